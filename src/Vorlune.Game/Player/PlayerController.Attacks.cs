using Vorlune.Engine.Core;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Production;

namespace Vorlune.Game.Player;

public partial class PlayerController
{
    /// <summary>Share of the swing after which its blow lands.</summary>
    public const float BlowShare = 0.5f;

    /// <summary>Number of tools per level in <see cref="weapons"/>.</summary>
    public const int ToolsPerLevel = 3;

    /// <summary>The targets dealt a blow by the current <see cref="ApplyAttackValues"/>, copied so that blows which
    /// change the list do not disturb the walk.</summary>
    readonly List<IPlayerAttackTarget> blowTargets = [];

    DataManager? hub;
    bool hubSearched;

    /// <summary>Whether a swing runs (from its start until the cycle goes idle).</summary>
    public bool IsSwinging => !float.IsNegativeInfinity(lastAttackTime);

    public override void OnTriggerEnter(Collider other) => AddAttackTarget(other);

    public override void OnTriggerStay(Collider other) => AddAttackTarget(other);

    /// <summary>A collider left the reach volume: its target leaves the list.</summary>
    public override void OnTriggerExit(Collider other)
    {
        if (other.IsTrigger || !other.GameObject.TryGetComponent<IPlayerAttackTarget>(out var target))
            return;
        var index = IndexOfTarget(target);
        if (index < 0)
            return;
        if (target.IsEnemy)
            LowerEnemyCount();
        attackTargetList.RemoveAt(index);
    }

    /// <summary>
    /// Starts a swing: aims it at the first valid harvestable or enemy in the list (a side swing of the axe for wood,
    /// an overhead swing of the pick for ore, a side swing of the sword for enemies, no swing for what the sword
    /// harvests), then arms the blow and raises <see cref="onAttackTriggered"/>.
    /// </summary>
    public void TriggerNewAttack()
    {
        lastAttackTime = Time.Now;
        for (var i = 0; i < attackTargetList.Count; i++)
        {
            var target = attackTargetList[i];
            if (!IsPresent(target) || !target.IsValidToAttack)
                continue;
            if (target is CollectableResource harvestable)
            {
                if (ToolKinds.Find(harvestable.resourceType?.attackType) is { HarvestSwing: { } swing } tool)
                    StartSwing(swing, swing == CharacterAnimation.VerticalAttackState ? verticalSwoosh : horizontalSwoosh, tool.Index);
                break;
            }
            if (target.IsEnemy)
            {
                StartSwing(CharacterAnimation.HorizontalAttackState, horizontalSwoosh, (int)AttackType.Sword);
                break;
            }
        }
        appliedAttackValues = false;
        InvokeOnAttackTriggered();
    }

    /// <summary>The blow: every target in reach that is still there and valid when its turn comes is hit once.</summary>
    public void ApplyAttackValues()
    {
        blowTargets.Clear();
        blowTargets.AddRange(attackTargetList);
        for (var i = 0; i < blowTargets.Count; i++)
        {
            var target = blowTargets[i];
            if (IndexOfTarget(target) >= 0 && IsPresent(target) && target.IsValidToAttack)
                target.OnAttack(this);
        }
        blowTargets.Clear();
    }

    /// <summary>Shows the tool <paramref name="weaponIndex"/> (0 axe, 1 pick, 2 sword) at its current level, capped
    /// at the highest level in hand, hides every other tool mesh and raises <see cref="onAttackAnimation"/>.</summary>
    public void EnableWeaponMesh(int weaponIndex)
    {
        var levels = weapons.Length / ToolsPerLevel;
        var level = Math.Max(0, Math.Min(ToolLevel(weaponIndex), levels - 1));
        var shown = weaponIndex + ToolsPerLevel * level;
        for (var i = 0; i < weapons.Length; i++)
        {
            var weapon = weapons[i];
            if (IsAlive(weapon))
                weapon.SetActive(i == shown);
        }
        InvokeOnAttackAnimation((AttackType)weaponIndex);
    }

    /// <summary>Hides every tool mesh.</summary>
    public void DisableWeaponMeshes()
    {
        for (var i = 0; i < weapons.Length; i++)
        {
            var weapon = weapons[i];
            if (IsAlive(weapon))
                weapon.SetActive(false);
        }
    }

    /// <summary>Drops the targets that are gone or no longer valid, from the last to the first.</summary>
    void PruneAttackTargets()
    {
        for (var i = attackTargetList.Count - 1; i >= 0; i--)
        {
            var target = attackTargetList[i];
            if (target is null)
            {
                attackTargetList.RemoveAt(i);
                continue;
            }
            if (IsPresent(target) && target.IsValidToAttack)
                continue;
            if (target.IsEnemy)
                LowerEnemyCount();
            attackTargetList.RemoveAt(i);
        }
    }

    /// <summary>
    /// The swing cycle, after all updates: a swing starts when targets are in reach and none runs; its blow lands
    /// past half its length; past its full length the next swing follows, or the cycle goes idle and the tools are
    /// put away. Feeding a construction site holds the cycle unless enemies are near.
    /// </summary>
    void RunAttackLoop()
    {
        var sitePause = IsUsingConstructionTrigger && enemyCountInRange < 1;
        if (attackTargetList.Count > 0 && !IsSwinging && !sitePause)
            TriggerNewAttack();
        if (!IsSwinging || sitePause)
            return;
        var elapsed = Time.Now - lastAttackTime;
        if (elapsed > attackMaxDuration)
        {
            if (attackTargetList.Count > 0)
            {
                TriggerNewAttack();
            }
            else
            {
                lastAttackTime = float.NegativeInfinity;
                DisableWeaponMeshes();
            }
            return;
        }
        if (elapsed > BlowShare * attackMaxDuration && !appliedAttackValues)
        {
            appliedAttackValues = true;
            ApplyAttackValues();
        }
    }

    /// <summary>A collider entered or stays in the reach volume: a valid target new to the list joins it, and the
    /// first one starts a swing at once.</summary>
    void AddAttackTarget(Collider other)
    {
        if (other.IsTrigger || !other.GameObject.TryGetComponent<IPlayerAttackTarget>(out var target))
            return;
        if (!target.IsValidToAttack || IndexOfTarget(target) >= 0)
            return;
        var wasEmpty = attackTargetList.Count == 0;
        attackTargetList.Add(target);
        if (target.IsEnemy)
            enemyCountInRange++;
        if (wasEmpty && !IsInWater && (!IsUsingConstructionTrigger || enemyCountInRange > 0))
            TriggerNewAttack();
    }

    void StartSwing(string state, ParticleSystem? swoosh, int tool)
    {
        if (animator is not null)
        {
            animator.SetLayerWeight(CharacterAnimation.AttackLayer, 1f);
            animator.Play(state, CharacterAnimation.AttackLayer);
        }
        if (IsAlive(swoosh))
            swoosh.Play();
        EnableWeaponMesh(tool);
    }

    /// <summary>The hub's level of a tool; 0 without a hub or for an unknown tool.</summary>
    int ToolLevel(int weaponIndex)
    {
        if (!IsAlive(hub) && !hubSearched)
        {
            hub = DataManager.GetManager();
            hubSearched = true;
        }
        if (!IsAlive(hub))
            return 0;
        return ToolKinds.Find((AttackType)weaponIndex) is { } tool ? tool.Level(hub) : 0;
    }

    void LowerEnemyCount() => enemyCountInRange = Math.Max(0, enemyCountInRange - 1);

    int IndexOfTarget(IPlayerAttackTarget target)
    {
        for (var i = 0; i < attackTargetList.Count; i++)
        {
            if (ReferenceEquals(attackTargetList[i], target))
                return i;
        }
        return -1;
    }

    /// <summary>A target that still exists: not null and, for scene objects, not destroyed.</summary>
    static bool IsPresent(IPlayerAttackTarget? target) =>
        target is not null && (target is not EngineObject engineObject || !engineObject.IsDestroyed);
}
