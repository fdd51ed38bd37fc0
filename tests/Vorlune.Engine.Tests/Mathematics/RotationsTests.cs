/*
 * Specifies the rotation helpers built on System.Numerics quaternions: right-handed turns in
 * degrees, Euler angles applied about Z, then X, then Y, and +Z as the forward direction.
 * Hand-picked turns fix these conventions, and randomly generated rotations and directions check
 * that conversions and look, blend and from-to functions agree with them. Degenerate input, such
 * as zero vectors, zero quaternions and gimbal lock, has its own tests with defined results.
 * Rotations are mostly compared as rotations, since q and −q, or different angle triples, can mean
 * the same turn.
 */
using System.Numerics;
using CsCheck;
using Vorlune.Engine.Mathematics;
using static Vorlune.Tests.VectorAssert;

namespace Vorlune.Engine.Tests.Mathematics;

public class RotationsTests
{
    static readonly Gen<float> Degrees = Gen.Float[0f, 360f];

    /// <summary>
    /// Draws shorter than 0.1 are dropped before normalising, as their direction would be dominated
    /// by rounding. The four signs vary freely, so both quaternions of a rotation can occur.
    /// </summary>
    static readonly Gen<Quaternion> AnyRotation =
        Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f])
            .Where(c => c.Item1 * c.Item1 + c.Item2 * c.Item2 + c.Item3 * c.Item3 + c.Item4 * c.Item4 > 0.01f)
            .Select(c => Quaternion.Normalize(new Quaternion(c.Item1, c.Item2, c.Item3, c.Item4)));

    /// <summary>
    /// The vectors are left unnormalised on purpose of coverage: lengths vary from just over 0.1
    /// upwards, so functions taking a direction must cope with non-unit input.
    /// </summary>
    static readonly Gen<Vector3> Direction =
        Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f])
            .Select((x, y, z) => new Vector3(x, y, z))
            .Where(v => v.LengthSquared() > 0.01f);

    [Fact]
    public void Quarter_turns_follow_the_right_hand_rule()
    {
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotations.AngleAxis(90f, Vector3.UnitZ)));
        Near(Vector3.UnitY, Vector3.Transform(-Vector3.UnitZ, Rotations.AngleAxis(90f, Vector3.UnitX)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotations.Euler(0f, 0f, 90f)));
        Near(Vector3.UnitY, Vector3.Transform(-Vector3.UnitZ, Rotations.Euler(90f, 0f, 0f)));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, 90f, 0f)));
    }

    [Fact]
    public void Euler_turns_about_z_then_x_then_y()
    {
        // Z carries +X to +Y, then X carries +Y to +Z.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, Rotations.Euler(90f, 0f, 90f)));
        // Y then carries +Z to +X.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Rotations.Euler(90f, 90f, 90f)));

        Gen.Select(Degrees, Degrees, Degrees).Sample((x, y, z) =>
        {
            var qx = Rotations.AngleAxis(x, Vector3.UnitX);
            var qy = Rotations.AngleAxis(y, Vector3.UnitY);
            var qz = Rotations.AngleAxis(z, Vector3.UnitZ);
            var euler = Rotations.Euler(new Vector3(x, y, z));
            // The rightmost factor acts first, so this product reads as Z, then X, then Y. The
            // vector turned in three separate steps below confirms the order without relying on
            // the quaternion product.
            SameRotation(qy * qx * qz, euler);

            var v = new Vector3(0.3f, -0.7f, 0.65f);
            var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, qz), qx), qy);
            Near(stepwise, Vector3.Transform(v, euler));
        });
    }

    [Fact]
    public void ToEuler_round_trips_any_rotation()
    {
        AnyRotation.Sample(q =>
        {
            var angles = Rotations.ToEuler(q);
            AssertInDegreeRange(angles);
            // The angles themselves are not compared, because several triples give one rotation:
            // (100, 0, 0) equals (80, 180, 180).
            SameRotation(q, Rotations.Euler(angles));
        }, iter: 2000);
    }

    [Fact]
    public void ToEuler_returns_the_angles_it_was_given_away_from_gimbal_lock()
    {
        // X in [0, 90) or (270, 360) is the solution ToEuler picks.
        var pitch = Gen.OneOf(Gen.Float[0f, 89f], Gen.Float[271f, 359.9f]);
        // X keeps at least 1° away from 90 and 270, where Y and Z begin to turn about the same
        // axis and can no longer be told apart.
        Gen.Select(pitch, Degrees, Degrees).Sample((x, y, z) =>
        {
            var angles = Rotations.ToEuler(Rotations.Euler(x, y, z));
            SameAngle(x, angles.X, 2e-3f);
            SameAngle(y, angles.Y, 2e-3f);
            SameAngle(z, angles.Z, 2e-3f);
        });
    }

    /// <summary>
    /// At X = 90 only Y − Z matters, so 30 and 40 give −10, or 350. At X = 270 only Y + Z matters,
    /// so 30 and 40 give 70, and 200 and 359 give 559, or 199.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 40f, 350f)]
    [InlineData(270f, 30f, 40f, 70f)]
    [InlineData(90f, 0f, 0f, 0f)]
    [InlineData(270f, 200f, 359f, 199f)]
    public void ToEuler_puts_the_whole_vertical_turn_into_y_at_gimbal_lock(float x, float y, float z, float expectedY)
    {
        var q = Rotations.Euler(x, y, z);
        var angles = Rotations.ToEuler(q);
        // X and Z are compared exactly: at gimbal lock they must be snapped to the quarter turn
        // and to 0, without leftover noise.
        Assert.Equal(x, angles.X);
        SameAngle(expectedY, angles.Y, 2e-3f);
        Assert.Equal(0f, angles.Z);
        SameRotation(q, Rotations.Euler(angles));
    }

    [Fact]
    public void ToEuler_round_trips_at_gimbal_lock()
    {
        Gen.Select(Gen.OneOf(Gen.Const(90f), Gen.Const(270f)), Degrees, Degrees).Sample((x, y, z) =>
        {
            // A detour about a tilted axis leaves float noise: X is then only nearly a quarter turn.
            var tilted = new Vector3(1f, 2f, 3f);
            // The two 37° turns cancel and the turn about Y comes last, so this is the same
            // rotation as Euler(x, y, z) apart from rounding.
            var composed = Rotations.AngleAxis(y, Vector3.UnitY) * Rotations.AngleAxis(37f, tilted) * Rotations.AngleAxis(-37f, tilted) * Rotations.Euler(x, 0f, z);
            foreach (var q in new[] { Rotations.Euler(x, y, z), composed })
            {
                var angles = Rotations.ToEuler(q);
                Assert.Equal(x, angles.X);
                Assert.Equal(0f, angles.Z);
                AssertInDegreeRange(angles);
                SameRotation(q, Rotations.Euler(angles));
            }
        });
    }

    /// <summary>
    /// Gathers inputs that could push an angle onto 360 or give a negative zero. A turn of −1e-5°
    /// wrapped by adding 360 rounds to exactly 360 in a float, which the half-open range forbids.
    /// The last two entries are slightly too long or too short to be unit quaternions.
    /// </summary>
    public static TheoryData<Quaternion> EdgeRotations => new()
    {
        Quaternion.Identity,
        new Quaternion(0f, 0f, 0f, -1f),
        Rotations.AngleAxis(-1e-5f, Vector3.UnitX),
        Rotations.AngleAxis(-1e-5f, Vector3.UnitY),
        Rotations.AngleAxis(-1e-5f, Vector3.UnitZ),
        Rotations.Euler(0f, 360f, 0f),
        Rotations.Euler(-0f, -0f, -0f),
        Rotations.Euler(359.99999f, 359.99999f, 359.99999f),
        Rotations.AngleAxis(180f, Vector3.UnitY),
        Rotations.AngleAxis(180f, Vector3.UnitX),
        Quaternion.Multiply(Rotations.Euler(10f, 20f, 30f), 1.002f),
        Quaternion.Multiply(Rotations.Euler(300f, 100f, 5f), 0.997f),
    };

    [Theory]
    [MemberData(nameof(EdgeRotations))]
    public void ToEuler_stays_in_0_to_360_and_tolerates_non_unit_input(Quaternion q)
    {
        var angles = Rotations.ToEuler(q);
        AssertInDegreeRange(angles);
        // Needed beside the range check, because −0 >= 0 is true and a negative zero would pass
        // it.
        Assert.False(float.IsNegative(angles.X) || float.IsNegative(angles.Y) || float.IsNegative(angles.Z), $"negative zero in {angles}");
        SameRotation(q, Rotations.Euler(angles));
    }

    [Fact]
    public void Yaw_is_the_y_euler_angle()
    {
        Assert.Equal(0f, Rotations.Yaw(Quaternion.Identity));
        // The tilt and roll must not leak into the yaw, and a turn of −90° is reported as 270.
        SameAngle(250f, Rotations.Yaw(Rotations.Euler(20f, 250f, 70f)), 2e-3f);
        SameAngle(270f, Rotations.Yaw(Rotations.AngleAxis(-90f, Vector3.UnitY)), 2e-3f);
    }

    [Fact]
    public void LookRotation_maps_z_onto_forward_and_y_onto_the_orthogonalised_up()
    {
        Gen.Select(Direction, Direction).Sample((forward, up) =>
        {
            var f = Vector3.Normalize(forward);
            // Removes from up its part along forward. What is left is the closest direction to up
            // that a rotation facing forward can give its Y axis.
            var orthogonalUp = up - f * Vector3.Dot(up, f);
            // When the two directions are nearly parallel the remainder is too short to give a
            // reliable expected direction, so the sample is skipped.
            if (orthogonalUp.Length() < 0.05f)
                return;
            var q = Rotations.LookRotation(forward, up);
            Unit(q);
            Near(f, Rotations.Forward(q));
            Near(Vector3.Normalize(orthogonalUp), Rotations.Up(q));
            // Up × forward must be right, as Y × Z is X; a mirrored basis would fail here.
            Near(Vector3.Cross(Rotations.Up(q), Rotations.Forward(q)), Rotations.Right(q));
        });

        // The length of forward has no influence, and without an explicit up the result stays
        // upright.
        SameRotation(Quaternion.Identity, Rotations.LookRotation(new Vector3(0f, 0f, 5f)));
        SameRotation(Rotations.Euler(0f, 90f, 0f), Rotations.LookRotation(Vector3.UnitX));
        SameRotation(Rotations.Euler(0f, 180f, 0f), Rotations.LookRotation(-Vector3.UnitZ));
    }

    /// <summary>
    /// The rows cover up equal to, opposite to and a multiple of forward, and a zero up. No roll
    /// can be derived from these, so only a unit result and the forward direction are required.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -2f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -3f, 0f, 0f, 5f)]
    [InlineData(1f, 1f, 0f, 2f, 2f, 0f)]
    [InlineData(0.3f, 0.5f, -0.2f, 0f, 0f, 0f)]
    public void LookRotation_with_up_parallel_to_forward_still_looks_along_forward(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var q = Rotations.LookRotation(forward, new Vector3(ux, uy, uz));
        Unit(q);
        Near(Vector3.Normalize(forward), Rotations.Forward(q));
    }

    [Fact]
    public void LookRotation_of_zero_forward_is_identity()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void Slerp_clamps_t_and_follows_the_shorter_arc()
    {
        var a = Rotations.Euler(10f, 20f, 30f);
        // The extra turn is applied after a, about the world's Y axis, so the expected blends are
        // plain fractions of 100° placed in front of a.
        var b = Rotations.AngleAxis(100f, Vector3.UnitY) * a;

        SameRotation(a, Rotations.Slerp(a, b, -1f));
        SameRotation(b, Rotations.Slerp(a, b, 2f));
        SameRotation(Rotations.AngleAxis(50f, Vector3.UnitY) * a, Rotations.Slerp(a, b, 0.5f));
        // Negating b leaves its rotation unchanged but would send a naive blend the long way,
        // through 260°; the result must still be a quarter of 100°.
        SameRotation(Rotations.AngleAxis(25f, Vector3.UnitY) * a, Rotations.Slerp(a, -b, 0.25f));
        // Without clamping the same turn is continued past b to 200°, or backwards from a to −50°.
        SameRotation(Rotations.AngleAxis(200f, Vector3.UnitY) * a, Rotations.SlerpUnclamped(a, b, 2f));
        SameRotation(Rotations.AngleAxis(-50f, Vector3.UnitY) * a, Rotations.SlerpUnclamped(a, b, -0.5f));
    }

    [Fact]
    public void Lerp_clamps_t_normalises_and_follows_the_shorter_arc()
    {
        var a = Rotations.Euler(0f, 30f, 0f);
        var b = Rotations.Euler(0f, 90f, 0f);
        SameRotation(a, Rotations.Lerp(a, b, -3f));
        SameRotation(b, Rotations.Lerp(a, -b, 3f));

        // Symmetric weights land half-way, on either sign of b.
        var middle = Rotations.Lerp(a, -b, 0.5f);
        Unit(middle);
        SameRotation(Rotations.Euler(0f, 60f, 0f), middle);
    }

    [Fact]
    public void RotateTowards_turns_by_the_step_without_overshooting()
    {
        var from = Rotations.Euler(0f, 10f, 0f);
        var to = Rotations.Euler(0f, 100f, 0f);
        // The rotations are 90° apart, so a step of 30 goes from 10 to 40, while steps of 91 and
        // 1000 stop at the target. Equal rotations must work too, although there is no turn axis
        // between them.
        SameRotation(Rotations.Euler(0f, 40f, 0f), Rotations.RotateTowards(from, to, 30f));
        SameRotation(to, Rotations.RotateTowards(from, to, 91f));
        SameRotation(to, Rotations.RotateTowards(from, to, 1000f));
        SameRotation(to, Rotations.RotateTowards(to, to, 5f));
    }

    [Fact]
    public void Angle_measures_the_turn_between_rotations_either_sign()
    {
        Gen.Select(AnyRotation, Gen.Float[0f, 180f], Direction).Sample((q, degrees, axis) =>
        {
            // Turning q by a known angle about a random axis makes the expected result known;
            // negating the quaternion must not change it.
            var turned = Rotations.AngleAxis(degrees, axis) * q;
            Assert.InRange(Rotations.Angle(q, turned), degrees - 1e-2f, degrees + 1e-2f);
            Assert.InRange(Rotations.Angle(q, -turned), degrees - 1e-2f, degrees + 1e-2f);
        });
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, Quaternion.Identity));
    }

    [Fact]
    public void FromToRotation_carries_one_direction_onto_the_other()
    {
        Gen.Select(Direction, Direction).Sample((from, to) =>
        {
            var q = Rotations.FromToRotation(from, to);
            Unit(q);
            Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q));
            // Shortest turn: its angle is the angle between the directions.
            Assert.InRange(Rotations.Angle(Quaternion.Identity, q), VectorMath.Angle(from, to) - 1e-2f, VectorMath.Angle(from, to) + 1e-2f);
        });
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 2f)]
    [InlineData(0.6f, -0.8f, 0f)]
    public void FromToRotation_between_opposite_directions_is_a_half_turn(float x, float y, float z)
    {
        var from = new Vector3(x, y, z);
        var q = Rotations.FromToRotation(from, -from);
        Unit(q);
        // Any axis perpendicular to the direction gives a valid half turn, so the test checks
        // where the vector ends up and not which axis was chosen.
        Near(-Vector3.Normalize(from), Vector3.Transform(Vector3.Normalize(from), q));
        // A zero vector has no direction to turn from, so the result is defined as identity.
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.Zero, from));
    }

    [Fact]
    public void Inverse_and_Normalize_handle_zero_and_non_unit_quaternions()
    {
        var q = Rotations.Euler(30f, 60f, 90f);
        SameRotation(Quaternion.Identity, q * Rotations.Inverse(q));
        // The default quaternion has zero length, and dividing by it would give NaN; both
        // functions return identity instead.
        Assert.Equal(Quaternion.Identity, Rotations.Inverse(default));
        Assert.Equal(Quaternion.Identity, Rotations.Normalize(default));
        var normalized = Rotations.Normalize(Quaternion.Multiply(q, 3f));
        Unit(normalized);
        SameRotation(q, normalized);
    }

    [Fact]
    public void AngleAxis_normalises_the_axis_and_ignores_a_zero_axis()
    {
        // An axis of length 7 must give the same turn as a unit axis, and a zero axis gives no
        // turn at all.
        SameRotation(Rotations.AngleAxis(40f, Vector3.UnitY), Rotations.AngleAxis(40f, new Vector3(0f, 7f, 0f)));
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(40f, Vector3.Zero));
    }

    static void AssertInDegreeRange(Vector3 angles)
    {
        // Zero is included and 360 excluded, so a full turn has one spelling. NaN fails both
        // comparisons and is rejected as well.
        Assert.True(angles.X is >= 0f and < 360f && angles.Y is >= 0f and < 360f && angles.Z is >= 0f and < 360f, $"angles {angles} outside [0, 360)");
    }
}
