using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Player;

/// <summary>
/// A tall object (a tree, a station) that fades while it stands between the camera and the character, so the
/// character never disappears behind it. <see cref="CharacterSightline"/> says each frame whether it hides the
/// character; the object then eases its renderers to <see cref="FadedAlpha"/> through transparent copies of their
/// materials, and back to their own materials once it is clear.
/// </summary>
/// <remarks>The copies are made the first time the object fades; after that fading allocates nothing.</remarks>
public sealed class OccluderFade : Component
{
    /// <summary>Opacity of a faded object.</summary>
    public const float FadedAlpha = 0.35f;

    /// <summary>Change of opacity per second.</summary>
    public const float FadeRate = 4f;

    static readonly List<OccluderFade> EnabledFaders = [];

    /// <summary>How tall the object stands above its position, along its up direction.</summary>
    public float height = 1.5f;

    /// <summary>How far round its upright axis the object's bulk reaches.</summary>
    public float radius = 0.5f;

    MeshRenderer[] renderers = [];
    Material?[] own = [];
    Material[] faded = [];
    Material?[] copiedFrom = [];
    bool hides;
    bool swapped;

    /// <summary>The current opacity, 1 when not faded.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The enabled faders of every running scene.</summary>
    public static IReadOnlyList<OccluderFade> AllEnabled => EnabledFaders;

    /// <summary>Whether the object was last told that it hides the character.</summary>
    public bool Hides => hides;

    public override void OnEnable() => EnabledFaders.Add(this);

    public override void OnDisable()
    {
        EnabledFaders.Remove(this);
        hides = false;
        Alpha = 1f;
        Restore();
    }

    public override void OnDestroy() => EnabledFaders.Remove(this);

    /// <summary>Tells the object whether it hides the character now, and moves its opacity on by <paramref name="deltaTime"/>.</summary>
    public void Step(bool hidesCharacter, float deltaTime)
    {
        hides = hidesCharacter;
        var target = hidesCharacter ? FadedAlpha : 1f;
        if (Alpha == target)
            return;
        var step = FadeRate * MathF.Max(deltaTime, 0f);
        Alpha = Alpha < target ? MathF.Min(target, Alpha + step) : MathF.Max(target, Alpha - step);
        if (Alpha >= 1f)
        {
            Restore();
            return;
        }
        Swap();
        for (var i = 0; i < faded.Length; i++)
        {
            var baseColor = own[i]?.Color ?? Color.White;
            faded[i].Color = baseColor.WithAlpha(baseColor.A * Alpha);
        }
    }

    void Swap()
    {
        if (swapped)
            return;
        if (renderers.Length == 0)
        {
            renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            own = new Material?[renderers.Length];
            faded = new Material[renderers.Length];
            copiedFrom = new Material?[renderers.Length];
        }
        for (var i = 0; i < renderers.Length; i++)
        {
            own[i] = renderers[i].Material;
            if (faded[i] is null || !ReferenceEquals(copiedFrom[i], own[i]))
            {
                var copy = own[i]?.Clone() ?? new Material(Color.White);
                copy.IsTransparent = true;
                copy.RenderQueue = Material.TransparentQueue;
                faded[i] = copy;
                copiedFrom[i] = own[i];
            }
            renderers[i].Material = faded[i];
        }
        swapped = true;
    }

    void Restore()
    {
        if (!swapped)
            return;
        for (var i = 0; i < renderers.Length; i++)
        {
            if (IsAlive(renderers[i]) && ReferenceEquals(renderers[i].Material, faded[i]))
                renderers[i].Material = own[i];
        }
        swapped = false;
    }
}
