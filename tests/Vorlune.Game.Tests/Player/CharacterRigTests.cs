/*
 * Checks how the character rig turns animator parameters and layer states into limb, torso and hip
 * motion, and how the body and tool models are laid out. Each test builds its characters through
 * Open, which loads a scene and runs one frame, then sets values on the Animator, steps the
 * headless host and reads transforms back. Expected poses come either from the limb rotations
 * captured at rest or from a second character in the same scene that gets the same frames but no
 * swing. Bounds are mostly loose, so they pin the shape and timing of a motion, not its exact
 * curve.
 */
using System.Numerics;
using Vorlune.Engine.Animation;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Player;

namespace Vorlune.Game.Tests.Player;

/// <summary>
/// xUnit creates a new instance for each test case, so the host built in the field below is never
/// shared between cases, and Dispose ends it after each one.
/// </summary>
public sealed class CharacterRigTests : IDisposable
{
    /// <summary>
    /// Sixty frames make one second, so the frame counts in the loops translate directly: 150
    /// frames are 2.5 s and 90 are 1.5 s.
    /// </summary>
    const float FrameTime = 1f / 60f;

    readonly HeadlessHost host = new(new MemoryPreferenceStore(), frameTime: FrameTime) { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    /// <summary>A character with its animator, body and rig.</summary>
    sealed record Rigged(Animator Animator, CharacterModel Model, CharacterRig Rig)
    {
        /// <summary>
        /// The order is a contract: Turn, Pose and the per-limb arrays all index by it, and the
        /// attack test reads index 3 as the right arm.
        /// </summary>
        public Transform[] Limbs => [Model.leftLeg!, Model.rightLeg!, Model.leftArm!, Model.rightArm!];

        /// <summary>The right hand's position in the character's own space.</summary>
        public Vector3 Hand => Model.Transform.InverseTransformPoint(Model.rightHand!.Position);
    }

    /// <summary>A character standing at <paramref name="x"/> along X, facing +Z.</summary>
    static Rigged AddCharacter(float x = 0f)
    {
        // Animator and model are in place before the rig is added, so they already exist whenever
        // the rig looks them up.
        var go = new GameObject("Player");
        go.Transform.Position = new Vector3(x, 0f, 0f);
        var animator = go.AddComponent<Animator>();
        var model = CharacterModel.Create(go.Transform);
        var rig = go.AddComponent<CharacterRig>();
        return new Rigged(animator, model, rig);
    }

    /// <summary>Opens a scene holding the characters made by <paramref name="build"/>, then runs its first frame.</summary>
    T Open<T>(Func<T> build)
    {
        // The result is filled in by the scene callback, so it holds a real value only once
        // LoadScene has run the builder; the step afterwards gives every component its first frame
        // before a test reads a pose.
        T result = default!;
        host.LoadScene("World01", _ => result = build());
        host.Step();
        return result;
    }

    /// <summary>How far each limb is turned away from the pose it was built in, in degrees.</summary>
    static float[] Turn(Rigged c, Quaternion[] rest) => [.. c.Limbs.Select((limb, i) => Rotations.Angle(rest[i], limb.LocalRotation))];

    static Quaternion[] Pose(Rigged c) => [.. c.Limbs.Select(limb => limb.LocalRotation)];

    /// <summary>
    /// Sets the attack layer's weight, starts the state on that layer and shows the level 0 tool.
    /// Axe and sword play the same horizontal state, so the visible tool is the only input that
    /// tells their swings apart.
    /// </summary>
    static void StartSwing(Rigged c, string state, AttackType tool, float weight = 1f)
    {
        c.Animator.SetLayerWeight(CharacterAnimation.AttackLayer, weight);
        c.Animator.Play(state, CharacterAnimation.AttackLayer);
        c.Model.tools[ToolModels.Index(tool, 0)].SetActive(true);
    }

    [Fact]
    public void Idle_BreathesWithLimbsAtRest_WalkSwingsLegsAndArmsInOpposition_StoppingReturnsToRest()
    {
        var c = Open(() => AddCharacter());
        // Taken after the first frame with no movement set, this is the reference that every later
        // angle is measured from.
        var rest = Pose(c);
        var torsoHeights = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            host.Step();
            Assert.All(Turn(c, rest), angle => Assert.True(angle < 1e-3f, "a limb moved while idle: " + angle));
            torsoHeights.Add(c.Model.torso!.LocalScale.Y);
        }
        Assert.True(torsoHeights.Max() - torsoHeights.Min() > 0.02f, "the torso does not breathe");

        c.Animator.SetFloat(CharacterAnimation.MoveSpeedParameter, 1f);
        host.Step();
        // One frame after the speed jumps from 0 to 1 the blend must still be small, which shows
        // that the rig eases into the walk instead of following the parameter directly.
        Assert.True(c.Rig.WalkBlend < 0.2f, "the walk snapped in: " + c.Rig.WalkBlend);
        Assert.All(Turn(c, rest), angle => Assert.True(angle < 5f, "a limb snapped: " + angle));

        // Keeps each limb's largest turn over the 90 frames, because a single frame may catch a
        // limb as it passes through rest.
        var widest = new float[4];
        var hipHeights = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            var turn = Turn(c, rest);
            for (var k = 0; k < turn.Length; k++)
                widest[k] = MathF.Max(widest[k], turn[k]);
            hipHeights.Add(c.Model.hips!.LocalPosition.Y);
            // Each leg swings against the other, and each arm against its own side's leg.
            var legL = Rotations.ToEuler(c.Model.leftLeg!.LocalRotation).X;
            // DeltaAngle from 0 gives a signed pitch whichever way the Euler angle is wrapped:
            // 350° and 10° become −10 and 10, whose sum of 0 passes as mirrored legs.
            var legR = Rotations.ToEuler(c.Model.rightLeg!.LocalRotation).X;
            var armL = Rotations.ToEuler(c.Model.leftArm!.LocalRotation).X;
            Assert.True(Math.Abs(Mathf.DeltaAngle(0f, legL) + Mathf.DeltaAngle(0f, legR)) < 0.5f, legL + " vs " + legR);
            // Signs are compared only when the leg is more than 10° out; near the crossing both
            // angles are close to zero and a tiny difference could flip one.
            if (Math.Abs(Mathf.DeltaAngle(0f, legL)) > 10f)
                Assert.True(Math.Sign(Mathf.DeltaAngle(0f, legL)) != Math.Sign(Mathf.DeltaAngle(0f, armL)), legL + " with arm " + armL);
        }
        Assert.All(widest, angle => Assert.True(angle > 20f, "a limb hardly swings: " + angle));
        Assert.True(hipHeights.Max() - hipHeights.Min() > 0.02f, "the body does not bob");

        c.Animator.SetFloat(CharacterAnimation.MoveSpeedParameter, 0f);
        // One second is the time allowed for the walk to fade out completely, hips included.
        host.Step(60);
        Assert.All(Turn(c, rest), angle => Assert.True(angle < 1e-3f, "a limb stays out after stopping: " + angle));
        Assert.Equal(CharacterModel.HipHeight, c.Model.hips!.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(CharacterAnimation.HorizontalAttackState, AttackType.Axe)]
    [InlineData(CharacterAnimation.HorizontalAttackState, AttackType.Sword)]
    [InlineData(CharacterAnimation.VerticalAttackState, AttackType.Pick)]
    public void AttackLayer_AtWeightZero_LeavesThePoseOfItsTwinUntouched_AtWeightOneSwingsAndSettlesBack(string state, AttackType tool)
    {
        // All three share one scene, so they walk in step: one never swings, one plays the swing
        // at weight 0 and one at weight 1. Any difference from the first can then only come from
        // the attack layer.
        var (plain, unweighted, swinging) = Open(() => (AddCharacter(), AddCharacter(3f), AddCharacter(6f)));
        foreach (var c in new[] { plain, unweighted, swinging })
            c.Animator.SetFloat(CharacterAnimation.MoveSpeedParameter, 1f);
        host.Step(20);
        StartSwing(unweighted, state, tool, weight: 0f);
        StartSwing(swinging, state, tool);

        var widest = 0f;
        // Rounded up so that the loop covers the whole swing: a duration of 0.51 s is 30.6 frames
        // and gives 31. The single step after the loop then lies past the end, where the arm must
        // match the walking twin again.
        var swingFrames = (int)MathF.Ceiling(swinging.Rig.swingDuration / FrameTime);
        for (var i = 0; i < swingFrames; i++)
        {
            host.Step();
            var expected = Pose(plain);
            // Compared exactly, without a tolerance: at weight 0 the layer must contribute nothing
            // at all, not merely very little.
            Assert.Equal(expected, Pose(unweighted));
            widest = MathF.Max(widest, Rotations.Angle(expected[3], swinging.Model.rightArm!.LocalRotation));
        }
        Assert.True(widest > 60f, "the swing hardly moves the arm: " + widest);

        host.Step();
        var settled = Pose(plain);
        var after = Pose(swinging);
        for (var k = 0; k < settled.Length; k++)
            Assert.True(Rotations.Angle(settled[k], after[k]) < 1e-2f, "limb " + k + " is still swinging after the swing's length");
    }

    [Fact]
    public void AttackWeight_DroppedMidSwing_EasesTheArmBackInsteadOfSnapping()
    {
        var (plain, swinging) = Open(() => (AddCharacter(), AddCharacter(3f)));
        StartSwing(swinging, CharacterAnimation.VerticalAttackState, AttackType.Pick);
        // At 40% of its length the swing holds the arm well away from the idle twin, so there is
        // an offset to ease out of. One frame after the weight drops more than half of it must
        // remain, and 0.15 s later practically none.
        host.StepSeconds(0.4f * swinging.Rig.swingDuration);
        var before = Rotations.Angle(plain.Model.rightArm!.LocalRotation, swinging.Model.rightArm!.LocalRotation);

        swinging.Animator.SetLayerWeight(CharacterAnimation.AttackLayer, 0f);
        host.Step();
        var next = Rotations.Angle(plain.Model.rightArm.LocalRotation, swinging.Model.rightArm.LocalRotation);
        Assert.True(next > 0.5f * before, "the arm snapped from " + before + " to " + next);
        host.StepSeconds(0.15f);
        Assert.True(Rotations.Angle(plain.Model.rightArm.LocalRotation, swinging.Model.rightArm.LocalRotation) < 1e-2f);
    }

    /// <summary>Where the right hand is (in the character's space) at two points of a swing: the side chop goes from
    /// the right side across to the left, the slash from high on the right down low to the left, the overhead chop
    /// from above and behind the head down in front.</summary>
    [Theory]
    [InlineData(CharacterAnimation.HorizontalAttackState, AttackType.Axe)]
    [InlineData(CharacterAnimation.HorizontalAttackState, AttackType.Sword)]
    [InlineData(CharacterAnimation.VerticalAttackState, AttackType.Pick)]
    public void Swing_CarriesTheHandAlongItsArc(string state, AttackType tool)
    {
        var c = Open(() => AddCharacter());
        StartSwing(c, state, tool);
        host.StepSeconds(0.33f * c.Rig.swingDuration);
        var windUp = c.Hand;
        // The two waits add up, so the second sample is taken at 0.33 + 0.27 = 0.60 of the swing.
        host.StepSeconds(0.27f * c.Rig.swingDuration);
        var follow = c.Hand;
        var what = "wind-up " + windUp + ", follow-through " + follow;
        switch (state, tool)
        {
            case (_, AttackType.Axe):
                Assert.True(windUp.X > 0.3f && follow.X < -0.1f && follow.Z > 0.1f, what);
                break;
            case (_, AttackType.Sword):
                Assert.True(windUp.Y > 0.75f && follow.Y < 0.45f && follow.X < windUp.X - 0.1f, what);
                break;
            default:
                Assert.True(windUp.Y > 0.75f && windUp.Z < 0f && follow.Y < 0.4f && follow.Z > 0.05f, what);
                break;
        }
    }

    [Fact]
    public void Swimming_SinksTheBodyAndPaddles_LeavingTheWaterBringsItBackUpGradually()
    {
        var c = Open(() => AddCharacter());
        c.Animator.SetBool(CharacterAnimation.IsSwimmingParameter, true);
        host.Step();
        // Sinking is eased: the first frame may lower the hips by less than 0.1, while a second
        // later they must rest at the full swim depth.
        Assert.True(c.Model.hips!.LocalPosition.Y > CharacterModel.HipHeight - 0.1f, "the body dropped at once");
        host.StepSeconds(1f);
        Assert.Equal(CharacterModel.HipHeight - c.Rig.swimDepth, c.Model.hips.LocalPosition.Y, 3);

        var pitches = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            pitches.Add(Mathf.DeltaAngle(0f, Rotations.ToEuler(c.Model.rightArm!.LocalRotation).X));
        }
        Assert.True(pitches.Max() - pitches.Min() > 30f, "the arms do not paddle while treading water");
        // A negative pitch raises the arm forward, so an average below −60° means the arms stay
        // stretched ahead while they stroke. Move speed was never set, so this is paddling on the
        // spot.
        Assert.True(pitches.Average() < -60f, "the arms are not reaching forward: " + pitches.Average());

        c.Animator.SetBool(CharacterAnimation.IsSwimmingParameter, false);
        host.Step();
        Assert.True(c.Model.hips.LocalPosition.Y < CharacterModel.HipHeight - 0.3f, "the body popped out at once");
        host.StepSeconds(1f);
        Assert.Equal(CharacterModel.HipHeight, c.Model.hips.LocalPosition.Y, 4);
    }

    [Fact]
    public void Tools_AreIndexedToolPlusThreeTimesLevel_HiddenInTheRightHand()
    {
        var c = Open(() => AddCharacter());
        Assert.Equal(ToolModels.ToolCount * ToolModels.LevelCount, c.Model.tools.Length);
        for (var level = 0; level < ToolModels.LevelCount; level++)
        {
            foreach (var tool in new[] { AttackType.Axe, AttackType.Pick, AttackType.Sword })
            {
                var index = ToolModels.Index(tool, level);
                // Levels are stacked in blocks of three tools. The sword at level 3 gives 2 + 3 ×
                // 3 = 11, the index expected from ShownToolIndex further down.
                Assert.Equal((int)tool + 3 * level, index);
                Assert.Equal((tool, level), ToolModels.FromIndex(index));
                var go = c.Model.tools[index];
                Assert.Equal(tool.ToString() + level, go.Name);
                Assert.Same(ToolModels.Get(tool, level), go.GetComponent<MeshRenderer>()!.Mesh);
                Assert.Same(c.Model.rightHand, go.Transform.Parent);
                Assert.False(go.ActiveSelf);
            }
        }
        // With every tool hidden there is no index to report, and −1 stands for that.
        Assert.Equal(-1, c.Model.ShownToolIndex());
        c.Model.tools[ToolModels.Index(AttackType.Sword, 3)].SetActive(true);
        Assert.Equal(11, c.Model.ShownToolIndex());
        Assert.Throws<ArgumentOutOfRangeException>(() => ToolModels.Get(AttackType.Axe, ToolModels.LevelCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => ToolModels.Index(AttackType.Pick, -1));
    }

    [Fact]
    public void Model_StandsAboutOneUnitTallOnItsFeet_AndLooksAlongPlusZ()
    {
        var c = Open(() => AddCharacter());
        // Starting from the opposite extremes lets the first renderer's bounds replace both
        // corners, after which the box only grows.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in c.Model.GetComponentsInChildren<MeshRenderer>())
        {
            min = Vector3.Min(min, renderer.Bounds.Min);
            max = Vector3.Max(max, renderer.Bounds.Max);
        }
        Assert.Equal(0f, min.Y, 2);
        Assert.InRange(max.Y, 0.9f, 1.15f);
        Assert.InRange(max.X - min.X, 0.35f, 0.7f);

        // The eyes are on the head's +Z side.
        var head = CharacterModel.HeadMesh;
        var eyeDepths = Enumerable.Range(0, head.VertexCount).Where(i => head.Colors[i] == CharacterModel.Eye).Select(i => head.Vertices[i].Z).ToArray();
        // Needed because Assert.All passes on an empty array; without it a head that lost its eye
        // colour would pass unnoticed.
        Assert.NotEmpty(eyeDepths);
        Assert.All(eyeDepths, z => Assert.True(z > 0.1f, "an eye vertex at z = " + z));
    }
}
