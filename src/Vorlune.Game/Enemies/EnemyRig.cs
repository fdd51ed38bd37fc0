using System.Numerics;
using Vorlune.Engine.Animation;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Player;

namespace Vorlune.Game.Enemies;

/// <summary>
/// Moves an enemy's model from its animator: a slow squash while idle (out of step between enemies), hops and a lean
/// while running, a wind-up and lunge (and fists thrown, when it has arms) on the attack layer's swing, a sink while
/// swimming, and a short red flash on every blow it takes.
/// </summary>
/// <remarks>Runs after the enemies' own updates, so it shows the state of the same frame.</remarks>
[ExecutionOrder(150)]
public sealed class EnemyRig : Component
{
    /// <summary>Length of the flash of a blow, in seconds.</summary>
    public const float FlashDuration = 0.18f;

    static readonly Color FlashColor = new(1f, 0.3f, 0.3f);

    public EnemyControllerBase? enemy;
    public Animator? animator;
    public Transform? body;
    public Transform? leftArm;
    public Transform? rightArm;

    /// <summary>Idle squashes per second.</summary>
    public float idleRate = 1.3f;

    /// <summary>Hops per second at full run.</summary>
    public float hopRate = 3.2f;

    public float hopHeight = 0.12f;

    RendererMaterialData[] flashData = [];
    bool isFlashing;

    public override void Start()
    {
        var renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        flashData = new RendererMaterialData[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
            flashData[i] = new RendererMaterialData(Material.MainColorProperty, renderers[i], [renderers[i].OwnMaterial()]);
    }

    public override void LateUpdate()
    {
        if (!IsAlive(body) || animator is null)
            return;
        var now = Time.Now;
        var speed = animator.GetFloat(EnemyControllerBase.MoveSpeedParameter);
        var phase = animator.GetFloat(EnemyControllerBase.IdleCycleOffsetParameter);
        var swimming = animator.GetBool(EnemyControllerBase.IsSwimmingParameter);

        var idle = MathF.Sin(2f * MathF.PI * (now * idleRate + phase));
        var hop = MathF.Abs(MathF.Sin(MathF.PI * (now * hopRate + phase))) * hopHeight * speed;
        var squash = 1f + 0.06f * idle * (1f - speed) - 0.08f * speed * (1f - hop / MathF.Max(hopHeight, 1e-4f));
        var lean = 12f * speed;
        var arm = 0f;

        if (animator.GetCurrentState(EnemyControllerBase.AttackLayer) == EnemyControllerBase.HorizontalAttackState)
        {
            // Wind-up over the first 40 % of the swing, the lunge up to the blow at half, then back.
            var t = animator.GetStateTime(EnemyControllerBase.AttackLayer)
                    / (enemy?.attackMaxDuration ?? EnemyControllerBase.DefaultAttackDuration);
            var swing = t < 0.4f ? -t / 0.4f : t < 0.55f ? -1f + (t - 0.4f) / 0.15f * 2.2f : MathF.Max(0f, 1.2f - (t - 0.55f) * 2.6f);
            lean += 22f * swing;
            squash += 0.1f * MathF.Max(0f, -swing);
            arm = swing;
        }

        var sink = swimming ? -0.28f : 0f;
        body.LocalPosition = new Vector3(0f, hop + sink, 0f);
        body.LocalRotation = Rotations.Euler(lean, 0f, 0f);
        body.LocalScale = new Vector3(1f + 0.5f * (1f - squash), squash, 1f + 0.5f * (1f - squash));
        if (IsAlive(leftArm))
            leftArm.LocalRotation = Rotations.Euler(-110f * MathF.Max(0f, arm) + 40f * MathF.Min(0f, arm) + 8f * idle, 0f, 0f);
        if (IsAlive(rightArm))
            rightArm.LocalRotation = Rotations.Euler(-110f * MathF.Max(0f, arm) + 40f * MathF.Min(0f, arm) - 8f * idle, 0f, 0f);

        Flash(now);
    }

    void Flash(float now)
    {
        var since = enemy is null ? float.PositiveInfinity : now - enemy.lastHitTime;
        if (since >= 0f && since < FlashDuration)
        {
            var share = 1f - since / FlashDuration;
            for (var i = 0; i < flashData.Length; i++)
                flashData[i].ApplyTint(FlashColor, share);
            isFlashing = true;
        }
        else if (isFlashing)
        {
            for (var i = 0; i < flashData.Length; i++)
                flashData[i].RestoreColors();
            isFlashing = false;
        }
    }
}
