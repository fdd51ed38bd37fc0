using System.Numerics;
using Vorlune.Engine.Animation;
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Models;

namespace Vorlune.Game.Player;

/// <summary>
/// Moves the parts of a <see cref="CharacterModel"/> from the parameters of a <see cref="Animator"/>: idle
/// breathing, a walk cycle that grows with "moveSpeed", swimming (body low in the water, paddling arms, kicking
/// legs) while "isSwimming", and on the attack layer the swing of its current state ("HorizontalAttack": a side chop
/// with the axe or a diagonal slash with the sword, "VerticalAttack": an overhead chop), weighted by the layer's
/// weight. Every change of pose is blended, so switching parameters never snaps the limbs.
/// </summary>
/// <remarks>
/// The pose is rebuilt every frame from the rest pose the parts had when the rig first ran, after the character's
/// own updates (it runs late). Nothing is allocated per frame.
/// </remarks>
[ExecutionOrder(100)]
public sealed class CharacterRig : Component
{
    const float Tau = MathF.PI * 2f;
    const float DegToRad = MathF.PI / 180f;

    const int NoSwing = 0;
    const int ChopSwing = 1;
    const int SlashSwing = 2;
    const int OverheadSwing = 3;

    // Per swing: the wind-up, impact and follow-through poses, each as right arm (pitch, yaw, roll, twist about the
    // arm), left arm and waist (pitch, yaw, roll), in degrees; then the normalised times those poses are reached.
    static readonly Vector4[] ChopKeys =
    [
        new(-110f, 100f, 0f, 60f), new(-35f, 0f, -20f, 0f), new(-4f, 40f, 0f, 0f),
        new(-90f, 0f, 0f, 70f), new(-10f, 0f, -25f, 0f), new(6f, -15f, 0f, 0f),
        new(-85f, -50f, 0f, 75f), new(10f, 0f, -20f, 0f), new(4f, -35f, 0f, 0f),
    ];

    static readonly Vector4[] SlashKeys =
    [
        new(-160f, 45f, 0f, 50f), new(-20f, 0f, -35f, 0f), new(-8f, 45f, 0f, 0f),
        new(-75f, -20f, 0f, 80f), new(15f, 0f, -20f, 0f), new(10f, -25f, 0f, 0f),
        new(-35f, -60f, 0f, 80f), new(20f, 0f, -15f, 0f), new(8f, -45f, 0f, 0f),
    ];

    static readonly Vector4[] OverheadKeys =
    [
        new(-175f, 10f, 0f, 0f), new(-25f, 0f, -15f, 0f), new(-14f, 10f, 0f, 0f),
        new(-45f, 0f, 0f, 0f), new(15f, 0f, -15f, 0f), new(18f, 0f, 0f, 0f),
        new(-25f, 0f, 0f, 0f), new(20f, 0f, -10f, 0f), new(14f, 0f, 0f, 0f),
    ];

    static readonly Vector3 ChopTimes = new(0.38f, 0.5f, 0.62f);
    static readonly Vector3 SlashTimes = new(0.32f, 0.46f, 0.6f);
    static readonly Vector3 OverheadTimes = new(0.4f, 0.5f, 0.6f);

    /// <summary>The animator read; found on the object or its parents when not set.</summary>
    public Animator? animator;

    /// <summary>The body moved; found on the object or below it when not set.</summary>
    public CharacterModel? model;

    /// <summary>Walk cycles (two steps) per second at full speed.</summary>
    public float walkCadence = 2.2f;

    /// <summary>How far each leg swings forward and back while walking, in degrees.</summary>
    public float legSwing = 36f;

    /// <summary>How far each arm swings forward and back while walking, in degrees.</summary>
    public float armSwing = 32f;

    /// <summary>How far the hips dip between steps, in units.</summary>
    public float walkBob = 0.035f;

    /// <summary>Forward lean of the upper body while walking, in degrees.</summary>
    public float walkLean = 7f;

    /// <summary>Breaths per second.</summary>
    public float breathRate = 0.45f;

    /// <summary>How much the torso swells with each breath, as a share of its size.</summary>
    public float breathDepth = 0.035f;

    /// <summary>How far the body sinks while swimming, in units.</summary>
    public float swimDepth = 0.4f;

    /// <summary>Forward lean of the body while swimming, in degrees.</summary>
    public float swimLean = 22f;

    /// <summary>Paddle strokes per second while treading water (twice that while swimming along).</summary>
    public float strokeRate = 1.1f;

    /// <summary>The length of one attack swing in seconds.</summary>
    public float swingDuration = 0.65f;

    /// <summary>How fast the walk and swim blends follow their parameters, in full changes per second.</summary>
    public float blendSpeed = 5f;

    /// <summary>How fast the attack blend follows the layer weight, in full changes per second.</summary>
    public float attackBlendSpeed = 10f;

    Transform? hips;
    Transform? body;
    Transform? torso;
    Transform? head;
    Transform? leftArm;
    Transform? rightArm;
    Transform? leftLeg;
    Transform? rightLeg;

    Vector3 hipsRestPosition;
    Vector3 headRestPosition;
    Vector3 torsoRestScale = Vector3.One;
    Quaternion hipsRest = Quaternion.Identity;
    Quaternion bodyRest = Quaternion.Identity;
    Quaternion headRest = Quaternion.Identity;
    Quaternion leftArmRest = Quaternion.Identity;
    Quaternion rightArmRest = Quaternion.Identity;
    Quaternion leftLegRest = Quaternion.Identity;
    Quaternion rightLegRest = Quaternion.Identity;
    bool hasRest;

    float walkBlend;
    float swimBlend;
    float attackBlend;
    float walkPhase;
    float breathPhase;
    float swimPhase;

    /// <summary>How much of the walk cycle shows, 0 (standing) to 1 (full stride).</summary>
    public float WalkBlend => walkBlend;

    /// <summary>How much of the swimming pose shows, 0 to 1.</summary>
    public float SwimBlend => swimBlend;

    /// <summary>The attack layer's weight as the rig follows it, 0 to 1.</summary>
    public float AttackBlend => attackBlend;

    public override void Start() => Bind();

    public override void LateUpdate() => Evaluate(Time.DeltaTime);

    /// <summary>Advances the blends and cycles by <paramref name="deltaTime"/> seconds and poses the parts.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!hasRest && !Bind())
            return;
        var dt = MathF.Max(deltaTime, 0f);
        var anim = animator!;

        var targetWalk = Math.Clamp(anim.GetFloat(CharacterAnimation.MoveSpeedParameter), 0f, 1f);
        var targetSwim = anim.GetBool(CharacterAnimation.IsSwimmingParameter) ? 1f : 0f;
        var targetAttack = Math.Clamp(anim.GetLayerWeight(CharacterAnimation.AttackLayer), 0f, 1f);
        walkBlend = MoveTowards(walkBlend, targetWalk, dt * blendSpeed);
        swimBlend = MoveTowards(swimBlend, targetSwim, dt * blendSpeed * 0.6f);
        attackBlend = MoveTowards(attackBlend, targetAttack, dt * attackBlendSpeed);

        var walk = SmoothStep(walkBlend);
        var swim = SmoothStep(swimBlend);
        var land = 1f - swim;
        if (walk > 0f)
            walkPhase = Wrap(walkPhase + dt * walkCadence * (0.6f + 0.4f * walk) * Tau);
        breathPhase = Wrap(breathPhase + dt * breathRate * Tau);
        if (swim > 0f)
            swimPhase = Wrap(swimPhase + dt * strokeRate * (1f + walk) * Tau);

        // Walking, faded out as the body goes into the water.
        var stride = MathF.Sin(walkPhase);
        var step = walk * land;
        var legWalk = legSwing * stride * step;
        var armWalk = armSwing * stride * step;
        var bob = walkBob * step * (MathF.Abs(MathF.Cos(walkPhase)) - 1f);

        // Swimming: doggy paddle with the arms, little kicks with the legs.
        var stroke = MathF.Sin(swimPhase);
        var kick = MathF.Sin(swimPhase * 2f);

        var leftLegAngles = new Vector3(-legWalk, 0f, 0f) * land + new Vector3(25f + 22f * kick, 0f, -6f) * swim;
        var rightLegAngles = new Vector3(legWalk, 0f, 0f) * land + new Vector3(25f - 22f * kick, 0f, 6f) * swim;
        var leftArmAngles = new Vector3(armWalk, 0f, -4f * step) * land + new Vector3(-105f + 35f * stroke, 0f, -12f) * swim;
        var rightArmAngles = new Vector3(-armWalk, 0f, 4f * step) * land + new Vector3(-105f - 35f * stroke, 0f, 12f) * swim;
        var rightArmTwist = 0f;
        var bodyAngles = new Vector3(walkLean * step, 5f * stride * step, 0f) + new Vector3(swimLean * swim, 4f * stroke * swim, 0f);

        // The attack swing of layer 1, faded in and out over its length and weighted by the layer.
        var swing = SwingOf(anim.GetCurrentState(CharacterAnimation.AttackLayer));
        if (swing != NoSwing && attackBlend > 0f)
        {
            var u = anim.GetStateTime(CharacterAnimation.AttackLayer) / MathF.Max(swingDuration, 1e-3f);
            if (u is >= 0f and < 1f)
            {
                var keys = swing switch
                {
                    SlashSwing => SlashKeys,
                    OverheadSwing => OverheadKeys,
                    _ => ChopKeys,
                };
                var times = swing switch
                {
                    SlashSwing => SlashTimes,
                    OverheadSwing => OverheadTimes,
                    _ => ChopTimes,
                };
                SampleSwing(keys, times, u, out var swingRight, out var swingLeft, out var swingBody);
                var weight = attackBlend * Envelope(u, times);
                var swingRightAngles = new Vector3(swingRight.X, swingRight.Y, swingRight.Z);
                rightArmAngles = Vector3.Lerp(rightArmAngles, swingRightAngles, weight);
                rightArmTwist = swingRight.W * weight;
                leftArmAngles = Vector3.Lerp(leftArmAngles, swingLeft, weight);
                bodyAngles += swingBody * weight;
            }
        }

        var breath = MathF.Sin(breathPhase) * breathDepth * (1f - 0.6f * walk);
        hips!.LocalPosition = hipsRestPosition + new Vector3(0f, bob - swimDepth * swim, 0f);
        hips.LocalRotation = hipsRest;
        body!.LocalRotation = bodyRest * Euler(bodyAngles);
        if (torso is not null)
            torso.LocalScale = torsoRestScale * new Vector3(1f + breath * 0.6f, 1f + breath, 1f + breath * 0.6f);
        if (head is not null)
        {
            // The head keeps looking ahead: it takes back part of the waist's turn and lean.
            var headAngles = new Vector3(-0.5f * bodyAngles.X + 3f * step * MathF.Cos(walkPhase * 2f), -0.4f * bodyAngles.Y, 0f);
            head.LocalPosition = headRestPosition + new Vector3(0f, breath * 0.15f, 0f);
            head.LocalRotation = headRest * Euler(headAngles);
        }
        leftArm!.LocalRotation = leftArmRest * Euler(leftArmAngles);
        rightArm!.LocalRotation = rightArmRest * Euler(rightArmAngles) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, rightArmTwist * DegToRad);
        leftLeg!.LocalRotation = leftLegRest * Euler(leftLegAngles);
        rightLeg!.LocalRotation = rightLegRest * Euler(rightLegAngles);
    }

    /// <summary>Finds the animator and the model and records the rest pose; false while either is missing.</summary>
    bool Bind()
    {
        animator ??= GetComponentInParent<Animator>(includeInactive: true) ?? GetComponentInChildren<Animator>(includeInactive: true);
        model ??= GetComponentInChildren<CharacterModel>(includeInactive: true);
        if (animator is null || model is not { hips: not null, body: not null, leftArm: not null, rightArm: not null, leftLeg: not null, rightLeg: not null })
            return false;
        hips = model.hips;
        body = model.body;
        torso = model.torso;
        head = model.head;
        leftArm = model.leftArm;
        rightArm = model.rightArm;
        leftLeg = model.leftLeg;
        rightLeg = model.rightLeg;
        hipsRestPosition = hips.LocalPosition;
        hipsRest = hips.LocalRotation;
        bodyRest = body.LocalRotation;
        torsoRestScale = torso?.LocalScale ?? Vector3.One;
        headRestPosition = head?.LocalPosition ?? Vector3.Zero;
        headRest = head?.LocalRotation ?? Quaternion.Identity;
        leftArmRest = leftArm.LocalRotation;
        rightArmRest = rightArm.LocalRotation;
        leftLegRest = leftLeg.LocalRotation;
        rightLegRest = rightLeg.LocalRotation;
        hasRest = true;
        return true;
    }

    /// <summary>The swing of an attack-layer state: the side swing is a slash when the sword is in hand.</summary>
    int SwingOf(string? state)
    {
        if (state == CharacterAnimation.VerticalAttackState)
            return OverheadSwing;
        if (state != CharacterAnimation.HorizontalAttackState)
            return NoSwing;
        var shown = model!.ShownToolIndex();
        return shown >= 0 && ToolModels.FromIndex(shown).Tool == AttackType.Sword ? SlashSwing : ChopSwing;
    }

    /// <summary>The swing's pose at normalised time <paramref name="u"/>: held at the wind-up until its time, eased
    /// into the impact, eased out into the follow-through, then held.</summary>
    static void SampleSwing(Vector4[] keys, Vector3 times, float u, out Vector4 right, out Vector3 left, out Vector3 waist)
    {
        int from, to;
        float t;
        if (u <= times.X)
        {
            from = to = 0;
            t = 0f;
        }
        else if (u <= times.Y)
        {
            from = 0;
            to = 1;
            var s = (u - times.X) / (times.Y - times.X);
            t = s * s;
        }
        else if (u <= times.Z)
        {
            from = 1;
            to = 2;
            var s = (u - times.Y) / (times.Z - times.Y);
            t = 1f - (1f - s) * (1f - s);
        }
        else
        {
            from = to = 2;
            t = 0f;
        }
        right = Vector4.Lerp(keys[from * 3], keys[to * 3], t);
        var l = Vector4.Lerp(keys[from * 3 + 1], keys[to * 3 + 1], t);
        var w = Vector4.Lerp(keys[from * 3 + 2], keys[to * 3 + 2], t);
        left = new Vector3(l.X, l.Y, l.Z);
        waist = new Vector3(w.X, w.Y, w.Z);
    }

    /// <summary>How much of the swing shows: rising into the wind-up, full to the follow-through, then falling back to
    /// the base pose by the end.</summary>
    static float Envelope(float u, Vector3 times)
    {
        if (u < times.X)
            return SmoothStep(u / times.X);
        if (u <= times.Z)
            return 1f;
        return 1f - SmoothStep((u - times.Z) / (1f - times.Z));
    }

    /// <summary>Euler angles in degrees applied as roll (Z), then pitch (X), then yaw (Y).</summary>
    static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float Wrap(float phase) => phase >= Tau ? phase - Tau * MathF.Floor(phase / Tau) : phase;
}
