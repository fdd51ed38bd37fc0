using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.UI;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    CanvasGroup healthBarGroup = null!;
    Slider healthSlider = null!;

    /// <summary>
    /// The object tagged "GameManager" with the hub, the HUD and the touch input. The HUD's layers come from
    /// <see cref="HudBuilder"/>; the joystick goes on the joystick layer, the sound toggles and the character's health
    /// bar on the main layer.
    /// </summary>
    void BuildGameManager()
    {
        SceneKit.AddEventSystem();
        var manager = new GameObject("GameManager") { Tag = DataManager.GameManagerTag };
        var hud = manager.AddComponent<UIManager>();
        var input = manager.AddComponent<PlayerInput>();
        Hub = manager.AddComponent<DataManager>();
        Hub.existingResourceTypes = [.. ResourceCatalog.All];
        Hub.strengthValuesAxe = [.. world.Tools.Axe];
        Hub.strengthValuesPick = [.. world.Tools.Pick];
        Hub.strengthValuesSword = [.. world.Tools.Sword];
        Hub.attackStrengthAxe = new FloatVariable();
        Hub.attackStrengthPick = new FloatVariable();
        Hub.attackStrengthSword = new FloatVariable();
        Hub.CheatUnlockIslandImmediately = CheatUnlockIslandImmediately;
        AssignTutorialPointers();

        HudBuilder.Build(manager, Hub);
        input.BuildJoystick(hud.joystickCanvas!.Transform, new Vector2(190f, 190f));
        SceneKit.AddSoundHub(hud.mainCanvas!);
        BuildHealthBar(hud.mainCanvas!);
    }

    /// <summary>A slim bar under the level label, faded out until the character is hurt.</summary>
    void BuildHealthBar(Canvas canvas)
    {
        var track = UiBuilder.CreatePanel("HealthBar", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -120f),
            new Vector2(260f, 22f), new Color(0.1f, 0.14f, 0.22f, 0.55f), UiSprites.RoundedPanel);
        track.RaycastTarget = false;
        healthBarGroup = track.GameObject.AddComponent<CanvasGroup>();
        healthBarGroup.Alpha = 0f;
        healthBarGroup.BlocksRaycasts = false;

        healthSlider = UiBuilder.AddBar(track, Color.FromHex("#FF5E5E"), 1f);
        // A heart at the bar's left end says whose bar it is.
        var heart = UiBuilder.CreatePanel("HeartIcon", track, new Vector2(0f, 0.5f), new Vector2(-4f, 0f), new Vector2(34f, 34f),
            Color.White, GameIcons.Heart);
        heart.RaycastTarget = false;
    }
}
