namespace Vorlune.Engine.UI;

/// <summary>
/// Fades and gates a UI object and everything below it: the alphas of nested groups multiply, a group that is not
/// interactable makes the buttons and sliders below it ignore the pointer, and a group that does not block raycasts
/// lets the pointer pass through its graphics. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Core.Component
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, the groups above this one have no effect on it or below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on <paramref name="start"/> and above it let its controls be used.</summary>
    public static bool AllowsInteraction(Core.GameObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            var ignoreParents = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group.Interactable)
                        return false;
                    ignoreParents |= group.IgnoreParentGroups;
                }
            }
            if (ignoreParents)
                return true;
        }
        return true;
    }
}
