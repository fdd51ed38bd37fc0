namespace Vorlune.Engine.Particles;

/// <summary>Where new particles appear and which way they fly, in the system's local space.</summary>
public enum ParticleShape
{
    /// <summary>Inside a ball of the shape radius, flying outward.</summary>
    Sphere,

    /// <summary>Inside the upper half of the ball (local +Y), flying outward and up.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape radius, flying up (local +Y) within the cone angle.</summary>
    Cone,

    /// <summary>
    /// On a horizontal arc of the shape radius centred on local +Z, flying outward. During playback the emission point
    /// sweeps from one end of the arc to the other over the duration, which leaves a trail.
    /// </summary>
    Arc,

    /// <summary>On the triangles of the shape mesh, flying along their normals.</summary>
    Mesh,
}
