using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Production;
using Vorlune.Game.World;

namespace Vorlune.Game.UI;

/// <summary>
/// The progress panel that floats over a transformation station: the output's icon, the progress of the running
/// transformation and the number of entries still queued. It fades in at 3 per second while the queue is not empty and
/// the planet face that carries the station is on top, and out at 3 per second otherwise; the player need not be near.
/// Positions are screen pixels from the bottom-left corner: the panel anchors itself to its parent's bottom-left
/// corner, so its parent must cover a canvas in <see cref="CanvasScaleMode.ScreenPixels"/>.
/// </summary>
public class TransformationTimer : Component
{
    /// <summary>Fade speed, in alpha per second, both ways.</summary>
    public const float FadeSpeed = 3f;

    public RectTransform? rootRect;
    public Transform? targetTran;
    public CanvasGroup? canvasGroup;
    public Camera? mainCam;

    /// <summary>Set by the station; the timer does not read it.</summary>
    public bool isPlayerInRange;

    /// <summary>The panel's contents, activated when the HUD creates the timer.</summary>
    public GameObject? timerRoot;

    public Image? resourceIcon;
    public Slider? slider;
    public Text? itemCounter;

    /// <summary>The count last shown.</summary>
    public int queuedAmount;

    /// <summary>Index of the planet face that carries the station's island.</summary>
    public int parentSideIndex;

    public override void Awake()
    {
        WorldPanelMotion.Ready(this, out rootRect, out canvasGroup);
        mainCam = Camera.Main;
    }

    /// <summary>Binds the timer to its station: its timer socket to follow, the output's icon and the station's face.</summary>
    public void Initialize(TransformationStation station)
    {
        ArgumentNullException.ThrowIfNull(station);
        targetTran = station.timerSocket;
        if (resourceIcon is not null)
            resourceIcon.Sprite = station.resourceToReceive?.resourceSprite;
        var side = station.GetComponentInParent<CubeIsland>(includeInactive: true)?.sideParent
                   ?? station.GetComponentInParent<PlanetSide>(includeInactive: true);
        parentSideIndex = side?.planetSideIndex ?? 0;
    }

    /// <summary>Shows the progress of the running transformation, 0 to 1.</summary>
    public void UpdateSlider(float sliderVal)
    {
        if (slider is not null)
            slider.Value = sliderVal;
    }

    /// <summary>Shows the number of queued entries and remembers it.</summary>
    public void UpdateCounter(int newAmount)
    {
        queuedAmount = newAmount;
        if (itemCounter is not null)
            itemCounter.Value = NumberTexts.Of(newAmount);
    }

    public override void Update()
    {
        if (!IsAlive(targetTran) || canvasGroup is null)
            return;
        var shown = queuedAmount != 0 && PlanetManager.CurrentPlanetSideIndex == parentSideIndex;
        if (WorldPanelMotion.FadeAndPark(canvasGroup, rootRect, shown, FadeSpeed, Time.DeltaTime) != 0f)
            WorldPanelMotion.Follow(ref mainCam, rootRect, targetTran.Position);
    }
}
