using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Production;

namespace Vorlune.Game.UI;

/// <summary>
/// A screen icon that follows a point of a world object, fading in at 2 per second while shown and out at 4 per
/// second otherwise; used for the tool icon above each weapon upgrade station. Positions are screen pixels from the
/// bottom-left corner: the icon anchors itself to its parent's bottom-left corner, so its parent must cover a canvas
/// in <see cref="CanvasScaleMode.ScreenPixels"/>.
/// </summary>
public class GenericIconPopup : Component
{
    const float FadeInSpeed = 2f;
    const float FadeOutSpeed = 4f;

    public DataManager? dataManager;
    public Camera? mainCam;
    public RectTransform? rootRect;
    public CanvasGroup? canvasGroup;
    public bool isShown;
    public Image? mainImage;
    public Transform? targetTran;

    public override void Awake()
    {
        dataManager = DataManager.GetManager();
        WorldPanelMotion.Ready(this, out rootRect, out canvasGroup);
        isShown = false;
        mainCam = Camera.Main;
    }

    public void SetTargetTransform(Transform? newTarget) => targetTran = newTarget;

    public void SetShown(bool newState) => isShown = newState;

    /// <summary>Shows the station's tool at its current level and follows the station's icon socket, hidden.</summary>
    public void InitWeapon(WeaponUpgradeStation weaponUpgradeStation)
    {
        ArgumentNullException.ThrowIfNull(weaponUpgradeStation);
        dataManager ??= DataManager.GetManager();
        UpdateWeaponPopup(weaponUpgradeStation.weaponUpgradeType);
        isShown = false;
        targetTran = weaponUpgradeStation.iconSocket;
    }

    /// <summary>Shows the sprite of a tool's current level; other values change nothing.</summary>
    public void UpdateWeaponPopup(AttackType weaponUpgradeType)
    {
        if (dataManager is null || mainImage is null)
            return;
        if (ToolKinds.Find(weaponUpgradeType) is not { } tool)
            return;
        var (sprites, level) = (tool.Sprites(dataManager), tool.Level(dataManager));
        if (sprites.Length == 0)
            return;
        mainImage.Sprite = sprites[Math.Clamp(level, 0, sprites.Length - 1)];
    }

    public override void LateUpdate()
    {
        if (!IsAlive(targetTran) || canvasGroup is null)
            return;
        if (WorldPanelMotion.Fade(canvasGroup, isShown, FadeInSpeed, FadeOutSpeed, Time.DeltaTime) != 0f)
            WorldPanelMotion.Follow(ref mainCam, rootRect, targetTran.Position);
    }
}
