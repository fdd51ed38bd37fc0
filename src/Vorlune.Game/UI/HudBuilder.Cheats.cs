/*
 * Builds a hidden debug canvas holding two sibling panels, a menu of cheat buttons and a
 * background colour picker, and leaves it switched off. BuildCheatLayer drives the work: it
 * creates the canvas, lets BuildCheatMenu and BuildColorPicker fill it, and stores the canvas and
 * both panel roots on the UIManager. The buttons are bound straight to methods of the DataManager,
 * UIManager and ColorManager, so those objects have to exist before their panel is built.
 * References also travel the other way: the managers receive the labels, images and picker created
 * here.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.World;

namespace Vorlune.Game.UI;

public static partial class HudBuilder
{
    static readonly Color CheatPanelColor = new(0.06f, 0.09f, 0.15f, 0.96f);
    static readonly Color CheatButtonColor = Color.FromHex("#3B6EA8");
    static readonly Color CheatDangerColor = Color.FromHex("#C8553D");
    static readonly Color SelectorCaptionColor = Color.FromHex("#1B2838");
    /// <summary>
    /// The menu's panel size and button grid are both computed from this, so changing it resizes
    /// them together.
    /// </summary>
    static readonly Vector2 CheatButtonSize = new(340f, 54f);

    /// <summary>
    /// The hidden debug layer (F1): the button menu of the cheat operations and the background colour picker with the
    /// scene's <see cref="ColorManager"/> on the manager object.
    /// </summary>
    static void BuildCheatLayer(UIManager hud, DataManager hub)
    {
        var canvas = UiBuilder.CreateCanvas("CheatCanvas", CheatSortOrder);
        hud.cheatCanvas = canvas.GameObject;
        hud.cheatMenuRoot = BuildCheatMenu(canvas, hud, hub);
        // Reuses a ColorManager already on the hub's object and adds one only when there is none.
        // It is resolved before the picker is built because the picker's buttons bind to its
        // methods.
        hud.colorPickerRoot = BuildColorPicker(canvas, hud, hub.GameObject.GetComponent<ColorManager>() ??
            hub.GameObject.AddComponent<ColorManager>());
        // The picker is switched off on its own while the menu root stays active, so activating
        // the canvas alone brings up the menu without the picker.
        hud.colorPickerRoot.SetActive(false);
        canvas.GameObject.SetActive(false);
        // The key component goes on the hub's object, not on the canvas that was just deactivated.
        // The check keeps a second build from adding a duplicate.
        if (hub.GameObject.GetComponent<HudKeys>() is null)
            hub.GameObject.AddComponent<HudKeys>();
    }

    static GameObject BuildCheatMenu(Canvas canvas, UIManager hud, DataManager hub)
    {
        const float gap = 10f;
        // Two columns with three gaps give 2 * 340 + 30 = 710 wide; five rows of 64 plus 90 for
        // the title and margin give 410 high. The row count is fixed here, so an eleventh button
        // would start a sixth row below the panel's edge.
        var size = new Vector2(2f * CheatButtonSize.X + 3f * gap, 5f * (CheatButtonSize.Y + gap) + 90f);
        var panel = UiBuilder.CreatePanel("CheatMenu", canvas, Centre, Vector2.Zero, size, CheatPanelColor, UiSprites.RoundedPanel);
        UiBuilder.CreateText("CheatTitle", panel, GameTexts.DebugTitle, 40, Color.White, TopCentre, new Vector2(0f, -14f),
            new Vector2(size.X, 56f));

        (object Caption, Action Click, Color Color)[] buttons =
        [
            (GameTexts.CheatAdd, hub.CheatAddResources, CheatButtonColor),
            (GameTexts.CheatZero, hub.CheatSetZeroResources, CheatButtonColor),
            (GameTexts.CheatCycle, hub.CheatCycleAttackValues, CheatButtonColor),
            (DataManager.InstantUnlockLabel(false), hub.CheatToggleInstantUnlock, CheatButtonColor),
            (GameTexts.CheatEvents, hub.CheatProgressionEvents, CheatButtonColor),
            (GameTexts.CheatHideHud, hud.CheatToggleUI, CheatButtonColor),
            (GameTexts.CheatColors, hud.CheatToggleColorPicker, CheatButtonColor),
            (GameTexts.CheatReset, hub.CheatResetProgress, CheatDangerColor),
            (GameTexts.Close, hud.ToggleCheatMenu, ProgressColor.WithAlpha(0.95f)),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, click, color) = buttons[i];
            var column = i % 2;
            var row = i / 2;
            // An odd last button is centred instead of sitting in the left column. With nine
            // buttons, index 8 gets x = (710 - 340) / 2 = 185, while the columns start at 10 and
            // 360.
            var x = i == buttons.Length - 1 && buttons.Length % 2 == 1
                ? (size.X - CheatButtonSize.X) / 2f
                : gap + column * (CheatButtonSize.X + gap);
            var position = new Vector2(x, -80f - row * (CheatButtonSize.Y + gap));
            var name = "CheatButton" + i;
            // A caption is either a GameText row or an already composed string, and the type picks
            // the overload. Any other type in the table would fail the cast.
            var button = caption is GameText text
                ? UiBuilder.CreateButton(name, panel, text, TopLeft, position, CheatButtonSize, color, click, 24)
                : UiBuilder.CreateButton(name, panel, (string)caption, TopLeft, position, CheatButtonSize, color, click, 24);
            // Delegates compare by target and method, so this finds the instant unlock button
            // wherever it stands in the table. The hub gets its label because that caption is a
            // composed string, not a table row.
            if (click == hub.CheatToggleInstantUnlock)
                hub.cheatButtonUnlockInstantText = button.GetComponentInChildren<Text>();
        }
        return panel.GameObject;
    }

    /// <summary>The picker on the right of the screen, so the planet stays in view: the saturation-value square, the hue
    /// and alpha bars, a preview, the top and bottom selectors, the reset and a way back to the menu.</summary>
    static GameObject BuildColorPicker(Canvas canvas, UIManager hud, ColorManager colors)
    {
        var size = new Vector2(440f, 600f);
        var panel = UiBuilder.CreatePanel("ColorPicker", canvas, MiddleRight, new Vector2(-24f, 0f), size, CheatPanelColor,
            UiSprites.RoundedPanel);
        var picker = panel.GameObject.AddComponent<ColorPicker>();

        var svTexture = new Texture2D(64, 64) { Name = "SaturationValue" };
        // The square is painted for hue 0 before its sprite is made, so it has content from the
        // start.
        ColorPicker.PaintSaturationValue(svTexture, 0f);
        var square = UiBuilder.CreatePanel("SaturationValue", panel, TopLeft, new Vector2(24f, -24f), new Vector2(320f, 320f),
            Color.White, new Sprite(svTexture, "SaturationValue"));
        var svHandle = PickerHandle("SaturationValueHandle", square, new Vector2(22f, 22f));
        picker.SaturationValueArea = square.GameObject.GetComponent<RectTransform>();
        picker.SaturationValueImage = square;
        picker.SaturationValueHandle = svHandle;

        var hue = UiBuilder.CreatePanel("Hue", panel, TopRight, new Vector2(-24f, -24f), new Vector2(44f, 320f), Color.White,
            new Sprite(ColorPicker.CreateHueTexture(8, 128), "Hue"));
        picker.HueArea = hue.GameObject.GetComponent<RectTransform>();
        picker.HueHandle = PickerHandle("HueHandle", hue, new Vector2(56f, 10f));

        var alpha = UiBuilder.CreatePanel("Alpha", panel, TopLeft, new Vector2(24f, -364f), new Vector2(320f, 34f), Color.White,
            new Sprite(AlphaTexture(), "Alpha"));
        picker.AlphaArea = alpha.GameObject.GetComponent<RectTransform>();
        picker.AlphaHandle = PickerHandle("AlphaHandle", alpha, new Vector2(10f, 46f));

        picker.Preview = UiBuilder.CreatePanel("Preview", panel, TopRight, new Vector2(-24f, -360f), new Vector2(44f, 44f),
            Color.White, UiSprites.RoundedPanel);
        picker.Preview.RaycastTarget = false;

        // Two selectors of 188 and the 24 margins leave 440 - 48 - 376 = 16 between them.
        var selectorSize = new Vector2(188f, 60f);
        var top = UiBuilder.CreateButton("TopColorButton", panel, GameTexts.ColorTop, TopLeft, new Vector2(24f, -420f), selectorSize,
            Color.White, colors.ColorPickerChooseTop, 28);
        var bottom = UiBuilder.CreateButton("BottomColorButton", panel, GameTexts.ColorBottom, TopRight, new Vector2(-24f, -420f),
            selectorSize, Color.White, colors.ColorPickerChooseBottom, 28);
        colors.colorPickerTopButtonImage = top.GameObject.GetComponent<Image>();
        colors.colorPickerBottomButtonImage = bottom.GameObject.GetComponent<Image>();
        colors.colorPickerTopButtonText = top.GetComponentInChildren<Text>();
        colors.colorPickerBottomButtonText = bottom.GetComponentInChildren<Text>();
        // The selector buttons are white, so their captions need a dark colour. Both lines rely on
        // CreateButton having put a Text under the button; without one they throw while the layer
        // is built.
        colors.colorPickerTopButtonText!.Color = SelectorCaptionColor;
        colors.colorPickerBottomButtonText!.Color = SelectorCaptionColor;

        UiBuilder.CreateButton("ResetColorsButton", panel, GameTexts.ColorReset, Vector2.Zero, new Vector2(24f, 24f),
            selectorSize, CheatDangerColor, colors.CheatResetBackgroundColorToDefault, 24);
        UiBuilder.CreateButton("PickerBackButton", panel, GameTexts.Back, BottomRight, new Vector2(-24f, 24f), selectorSize,
            CheatButtonColor, hud.CheatToggleColorPicker, 24);
        colors.colorPicker = picker;
        return panel.GameObject;
    }

    /// <summary>
    /// Makes a marker centred on its area, with the pivot in its middle so that its position means
    /// its centre. Neither of its images is a raycast target, so a press on the marker is not
    /// caught by it instead of the area below.
    /// </summary>
    static RectTransform PickerHandle(string name, Image area, Vector2 size)
    {
        var handle = UiBuilder.CreatePanel(name, area, Centre, Vector2.Zero, size, Color.White, UiSprites.RoundedPanel);
        handle.RaycastTarget = false;
        // The inner panel is 6 smaller each way, leaving a white border of 3 around a dark core:
        // the 56 by 10 hue handle gets a 50 by 4 core.
        var ring = UiBuilder.CreatePanel(name + "Ring", handle, Centre, Vector2.Zero, size - new Vector2(6f, 6f),
            SelectorCaptionColor, UiSprites.RoundedPanel);
        ring.RaycastTarget = false;
        var rect = handle.GameObject.GetComponent<RectTransform>()!;
        rect.Pivot = Centre;
        return rect;
    }

    /// <summary>White fading from transparent on the left to opaque on the right.</summary>
    static Texture2D AlphaTexture()
    {
        var texture = new Texture2D(64, 4) { Name = "Alpha" };
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // Checker cells are 4 pixels wide and 2 high: at y = 0, x = 0 gives 0.75 and x = 4
                // gives 0.55.
                var checker = ((x / 4 + y / 2) & 1) == 0 ? 0.75f : 0.55f;
                var a = x / (float)(texture.Width - 1);
                // Blends the checker towards white, with pixel alpha kept at 1, so the fade is
                // baked into the colour. At x = 0 the plain checker shows, and at x = 63 both
                // shades reach 1.
                var v = checker + (1f - checker) * a;
                texture.SetPixel(x, y, new Color(v, v, v, 1f));
            }
        }
        texture.Apply();
        return texture;
    }
}
