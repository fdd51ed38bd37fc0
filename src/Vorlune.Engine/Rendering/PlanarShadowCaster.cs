using Vorlune.Engine.Core;

namespace Vorlune.Engine.Rendering;

/// <summary>
/// Marks a tall object whose meshes cast a sharp shadow, flattened along the key light, on the
/// <see cref="ShadowReceiver"/> it stands on. The renderer projects every enabled mesh renderer of the active
/// <see cref="Parts"/> (or of this object and everything below it) each frame, so swapped or moving meshes follow.
/// </summary>
public sealed class PlanarShadowCaster : Component
{
    static readonly List<PlanarShadowCaster> EnabledCasters = [];

    /// <summary>The objects whose renderers, theirs and their descendants', make up the shadow; empty for this object's
    /// whole tree.</summary>
    public Transform[] Parts { get; set; } = [];

    /// <summary>The enabled casters of every running scene, in the order they were enabled.</summary>
    public static IReadOnlyList<PlanarShadowCaster> AllEnabled => EnabledCasters;

    /// <summary>Appends the enabled renderers of the active parts to <paramref name="results"/>, in hierarchy order,
    /// without allocating once the list has room.</summary>
    public void GetRenderers(List<MeshRenderer> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (Parts.Length == 0)
        {
            AddEnabled(GameObject, results);
            return;
        }
        foreach (var part in Parts)
        {
            if (IsAlive(part))
                AddEnabled(part.GameObject, results);
        }
    }

    public override void OnEnable() => EnabledCasters.Add(this);

    public override void OnDisable() => EnabledCasters.Remove(this);

    static void AddEnabled(GameObject root, List<MeshRenderer> results)
    {
        var start = results.Count;
        root.GetComponentsInChildren(false, results);
        // Disabled renderers draw nothing, so they cast nothing.
        var kept = start;
        for (var i = start; i < results.Count; i++)
        {
            if (results[i].Enabled)
                results[kept++] = results[i];
        }
        results.RemoveRange(kept, results.Count - kept);
    }
}
