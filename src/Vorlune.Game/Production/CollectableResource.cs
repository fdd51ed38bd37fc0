using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Player;

namespace Vorlune.Game.Production;

/// <summary>A tree, rock, crystal or mushroom that the character harvests by swinging at it.</summary>
public class CollectableResource : Component, IPlayerAttackTarget, IInitializeWithIsland
{
    public ResourceType? resourceType;
    public int minWeaponLevelRequired;
    public float currentHealth;
    public float defaultHealth = 5f;

    public bool IsValidToAttack => currentHealth > 0f;

    public bool IsEnemy => false;

    public void OnAttack(PlayerController player)
    {
    }

    public void InitializeWithIsland()
    {
    }
}
