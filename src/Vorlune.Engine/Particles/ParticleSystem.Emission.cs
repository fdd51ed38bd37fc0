/*
 * Creates particles: EmitOne gets a local point and unit direction from SamplePoint, adds random
 * speed, colour, size, spin and lifetime, and stores the result in particles at index count.
 * SamplePoint chooses by Shape and leaves mesh shapes to SampleMesh. The random draws come from
 * NextFloat, which advances the shared random field, so adding, removing or reordering a draw
 * changes the values that follow.
 */
using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>Adds one particle; <paramref name="sweep"/> in [0, 1] places it along the arc, a negative one at random.</summary>
    void EmitOne(float sweep)
    {
        var (position, direction) = SamplePoint(sweep);
        var velocity = direction * StartSpeed.Lerp(NextFloat());
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var t = Transform;
            position = t.TransformPoint(position);
            velocity = t.TransformDirection(velocity);
        }
        var color = StartColorAlternate is { } alternate ? Color.Lerp(StartColor, alternate, NextFloat()) : StartColor;
        var size = StartSize.Lerp(NextFloat());
        var spin = AngularSpeed.Lerp(NextFloat());
        // A slot at index count must exist before the call. The lifetime floor of 1e-3 keeps the
        // divisor in NormalizedAge positive.
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartColor = color,
            Color = color,
            StartSize = size,
            Size = size,
            Age = 0f,
            Lifetime = Math.Max(StartLifetime.Lerp(NextFloat()), 1e-3f),
            Rotation = RandomRotation ? NextFloat() * 360f : 0f,
            AngularVelocity = NextFloat() < 0.5f ? -spin : spin,
        };
    }

    /// <summary>A birth point and unit flight direction in local space for the current shape.</summary>
    (Vector3 Position, Vector3 Direction) SamplePoint(float sweep)
    {
        var radius = Math.Max(ShapeRadius, 0f);
        switch (Shape)
        {
            case ParticleShape.Hemisphere:
            {
                var d = RandomDirection();
                d.Y = MathF.Abs(d.Y);
                // Volume grows with the cube of the radius, so the cube root spreads points
                // evenly: a draw of 0.125 lands at half the radius.
                return (d * radius * MathF.Cbrt(NextFloat()), d);
            }
            case ParticleShape.Cone:
            {
                var angle = Math.Clamp(ConeAngle, 0f, 90f) * (MathF.PI / 180f);
                // Drawing the cosine evenly, not the angle, spreads directions evenly over the
                // cap: at 60 degrees a draw of 0.5 gives 0.75, about 41 degrees off +Y.
                var cosTheta = 1f - NextFloat() * (1f - MathF.Cos(angle));
                var sinTheta = MathF.Sqrt(Math.Max(0f, 1f - cosTheta * cosTheta));
                var phi = NextFloat() * MathF.Tau;
                var direction = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
                var r = radius * MathF.Sqrt(NextFloat());
                var discAngle = NextFloat() * MathF.Tau;
                return (new Vector3(r * MathF.Cos(discAngle), 0f, r * MathF.Sin(discAngle)), direction);
            }
            case ParticleShape.Arc:
            {
                var s = sweep >= 0f ? sweep : NextFloat();
                // With ArcDegrees at 150, s = 0 gives -75 degrees, 0.5 gives +Z and 1 gives +75.
                var angle = (s - 0.5f) * ArcDegrees * (MathF.PI / 180f);
                var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                return (direction * radius, direction);
            }
            // When this guard fails, the shape falls through to the ball in default.
            case ParticleShape.Mesh when ShapeMesh is { TriangleCount: > 0 } mesh && mesh.HasValidTriangles:
                return SampleMesh(mesh);
            default:
            {
                var d = RandomDirection();
                return (d * radius * MathF.Cbrt(NextFloat()), d);
            }
        }
    }

    (Vector3 Position, Vector3 Direction) SampleMesh(Mesh mesh)
    {
        // Triangles are equally likely whatever their area, so small ones emit more densely.
        var triangle = Math.Min((int)(NextFloat() * mesh.TriangleCount), mesh.TriangleCount - 1) * 3;
        var vertices = mesh.Vertices;
        var indices = mesh.Triangles;
        Vector3 a = vertices[indices[triangle]], b = vertices[indices[triangle + 1]], c = vertices[indices[triangle + 2]];
        float u = NextFloat(), v = NextFloat();
        // Folds points beyond the edge b-c back inside the triangle: (0.8, 0.6) becomes (0.2,
        // 0.4).
        if (u + v > 1f)
        {
            u = 1f - u;
            v = 1f - v;
        }
        var normal = Vector3.Cross(b - a, c - a);
        var length = normal.Length();
        return (a + (b - a) * u + (c - a) * v, length > 1e-12f ? normal / length : Vector3.UnitY);
    }

    Vector3 RandomDirection()
    {
        var z = NextFloat() * 2f - 1f;
        var phi = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    /// <summary>Xorshift: a uniform value in [0, 1).</summary>
    float NextFloat()
    {
        // The state must not be zero, because the shifts and XORs would keep it there.
        var x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x;
        // Keeps 24 bits, which a float holds exactly, so the largest result is 16777215/16777216.
        return (x >> 8) * (1f / 16777216f);
    }
}
