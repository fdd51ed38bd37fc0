using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Production;
using Vorlune.Game.World;

namespace Vorlune.Game.UI;

/// <summary>
/// The HUD panel over a construction site: the icon of the resource it needs and a "collected/required" counter. It
/// fades in at 3 per second while the player is near the site, out at 3 per second otherwise, and pulses up to 1.2
/// times its size for 0.2 s at every counter change. Positions are screen pixels from the bottom-left corner: the
/// panel anchors itself to its parent's bottom-left corner, so its parent must cover a canvas in
/// <see cref="CanvasScaleMode.ScreenPixels"/>.
/// </summary>
public class ConstructionPopup : Component
{
    /// <summary>Fade speed, in alpha per second, both ways.</summary>
    public const float FadeSpeed = 3f;

    /// <summary>Length of the pulse after a counter change, in seconds.</summary>
    public const float PulseDuration = 0.2f;

    /// <summary>Scale at the top of the pulse, relative to the original scale.</summary>
    public const float PulseScale = 1.2f;

    /// <summary>How far in front of a site whose island lies on another face the panel floats.</summary>
    public const float OtherFaceOffset = 1.5f;

    public Transform? tran;
    public Vector3 originalScale = Vector3.One;
    public Camera? mainCam;
    public RectTransform? popupRect;
    public CanvasGroup? canvasGroup;
    public IslandConstructionTrigger? islandTrigger;
    public PortalConstructionTrigger? portalTrigger;
    public Image? resourceIcon;
    public Text? counterText;
    public Transform? targetTran;
    public float islandHeight;
    public float planetLength;
    /// <summary>Whether the player is near the site: the panel shows while it is. Its site sets it every frame; a
    /// faded panel that is left out of range has nothing to do until this turns true or its counter changes.</summary>
    public bool isPlayerInRange
    {
        get => playerInRange;
        set
        {
            playerInRange = value;
            if (value)
                UpdatesSuspended = false;
        }
    }

    bool playerInRange;
    public float lastUpdateTime = float.NegativeInfinity;
    public AnimationCurve pulseCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    Placement placement;

    enum Placement
    {
        /// <summary>The target's position plus 1.5 units along its forward direction.</summary>
        InFrontOfTarget,

        /// <summary>The target's x and z at the common island height of the top face.</summary>
        AtIslandHeight,

        /// <summary>One unit above the target along its up direction.</summary>
        AboveTarget,
    }

    public override void Awake()
    {
        tran = Transform;
        originalScale = tran.LocalScale;
        WorldPanelMotion.Ready(this, out popupRect, out canvasGroup);
        mainCam = Camera.Main;
    }

    /// <summary>Binds the panel to an island construction site. It follows the site itself when the island to
    /// construct lies on another face, otherwise that island (and never shows when the site has none).</summary>
    public void Initialize(IslandConstructionTrigger constructionTrigger)
    {
        ArgumentNullException.ThrowIfNull(constructionTrigger);
        if (PlanetManager.GetPlanet() is { } planet)
        {
            islandHeight = planet.defaultIslandHeight;
            planetLength = planet.planetLength;
        }
        islandTrigger = constructionTrigger;
        ShowRequirement(constructionTrigger.requiredResourceType, constructionTrigger.collectedResourceAmount,
            constructionTrigger.requiredResourceAmount);
        if (constructionTrigger.islandOnAnotherPlane)
        {
            targetTran = constructionTrigger.Transform;
            placement = Placement.InFrontOfTarget;
        }
        else
        {
            targetTran = IsAlive(constructionTrigger.islandToConstruct) ? constructionTrigger.islandToConstruct.Transform : null;
            placement = Placement.AtIslandHeight;
        }
        UpdatesSuspended = false;
    }

    /// <summary>Binds the panel to a portal's construction site; it floats one unit above the site.</summary>
    public void Initialize(PortalConstructionTrigger constructionTrigger)
    {
        ArgumentNullException.ThrowIfNull(constructionTrigger);
        islandHeight = 0f;
        if (PlanetManager.GetPlanet() is { } planet)
            planetLength = planet.planetLength;
        portalTrigger = constructionTrigger;
        ShowRequirement(constructionTrigger.requiredResourceType, constructionTrigger.collectedResourceAmount,
            constructionTrigger.requiredResourceAmount);
        targetTran = constructionTrigger.Transform;
        placement = Placement.AboveTarget;
        UpdatesSuspended = false;
    }

    /// <summary>Shows a new counter text and starts a pulse.</summary>
    public void UpdatePopup(string newText)
    {
        if (counterText is not null)
            counterText.Value = newText;
        lastUpdateTime = Time.Now;
        UpdatesSuspended = false;
    }

    /// <summary>Shows the icon of another resource.</summary>
    public void SetNewResource(ResourceType newResource)
    {
        ArgumentNullException.ThrowIfNull(newResource);
        if (resourceIcon is not null)
            resourceIcon.Sprite = newResource.resourceSprite;
    }

    public void DeletePopup() => Destroy(GameObject);

    /// <summary>
    /// The counter text: <paramref name="collected"/> + "/" + <paramref name="required"/>, whole amounts printed
    /// without decimals. Allocates one string per call: call it when an amount changes.
    /// </summary>
    public static string CounterText(float collected, float required) => NumberTexts.Ratio(collected, required);

    public override void Update()
    {
        if (!IsAlive(targetTran) || canvasGroup is null)
            return;
        if (WorldPanelMotion.FadeAndPark(canvasGroup, popupRect, isPlayerInRange, FadeSpeed, Time.DeltaTime) == 0f)
            return;

        WorldPanelMotion.Follow(ref mainCam, popupRect, WorldAnchor(targetTran));
    }

    public override void LateUpdate()
    {
        var elapsed = Time.Now - lastUpdateTime;
        if (elapsed <= PulseDuration)
        {
            var t = Math.Clamp(pulseCurve.Evaluate(elapsed / PulseDuration), 0f, 1f);
            if (tran is not null)
                tran.LocalScale = originalScale + (PulseScale * originalScale - originalScale) * t;
        }
        else if (!float.IsNegativeInfinity(lastUpdateTime))
        {
            if (tran is not null)
                tran.LocalScale = originalScale;
            lastUpdateTime = float.NegativeInfinity;
        }
        // Faded out, out of range and done pulsing: nothing to do until the player comes near or the counter changes.
        if (float.IsNegativeInfinity(lastUpdateTime) && !playerInRange && IsAlive(targetTran) &&
            canvasGroup is { Alpha: 0f })
            UpdatesSuspended = true;
    }

    /// <summary>The world point the panel sits over.</summary>
    Vector3 WorldAnchor(Transform target)
    {
        var position = target.Position;
        return placement switch
        {
            Placement.InFrontOfTarget => position + OtherFaceOffset * target.Forward,
            Placement.AtIslandHeight => new Vector3(position.X, islandHeight * 0.5f + planetLength / 2.525f, position.Z),
            _ => position + target.Up,
        };
    }

    void ShowRequirement(ResourceType? resource, float collected, float required)
    {
        if (resourceIcon is not null)
            resourceIcon.Sprite = resource?.resourceSprite;
        if (counterText is not null)
            counterText.Value = CounterText(collected, required);
    }

}
