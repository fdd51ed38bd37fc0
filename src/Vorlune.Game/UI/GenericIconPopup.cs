using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Production;

namespace Vorlune.Game.UI;

/// <summary>A screen icon that follows a point of a world object and fades in and out.</summary>
public class GenericIconPopup : Component
{
    public bool isShown;
    public Image? mainImage;
    public Transform? targetTran;

    public void SetTargetTransform(Transform? newTarget) => targetTran = newTarget;

    public void SetShown(bool newState) => isShown = newState;

    public void InitWeapon(WeaponUpgradeStation weaponUpgradeStation)
    {
    }

    public void UpdateWeaponPopup(AttackType weaponUpgradeType)
    {
    }
}
