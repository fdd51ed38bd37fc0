using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.UI;

namespace Vorlune.Game.World;

/// <summary>
/// The two colours of the world's gradient backdrop, tuned at run time with the debug menu's colour picker and
/// remembered as "TOP_COLOR" and "BOTTOM_COLOR" (red, green and blue; alpha is not kept). On the object tagged
/// "GameManager". Loading only tints the selector buttons: the backdrop shows its authored colours until the picker
/// is opened.
/// </summary>
public class ColorManager : Component
{
    public const string TOP_COLOR = "TOP_COLOR";
    public const string BOTTOM_COLOR = "BOTTOM_COLOR";
    public const string WorldBackgroundMeshTag = "WorldBackgroundMesh";

    static readonly string[] ComponentSuffixes = ["_X", "_Y", "_Z"];

    public UIManager? uiManager;
    public ColorPicker? colorPicker;
    public Color defaultBackgroundColorTop = Color.White;
    public Color defaultBackgroundColorBottom = Color.White;
    public bool choosingTopColor = true;
    public Color currentColorTop;
    public Color currentColorBottom;
    public Image? colorPickerTopButtonImage;
    public Image? colorPickerBottomButtonImage;
    public Text? colorPickerTopButtonText;
    public Text? colorPickerBottomButtonText;
    public MeshRenderer? backgroundRend;
    public Material? backgroundMaterial;

    /// <summary>The colour manager of the scene. It searches the scene on every call: call it once and keep the result.</summary>
    public static ColorManager? GetManager() => GameObject.FindWithTag(DataManager.GameManagerTag)?.GetComponent<ColorManager>();

    public override void Start()
    {
        uiManager = UIManager.GetManager();
        backgroundRend = GameObject.FindWithTag(WorldBackgroundMeshTag)?.GetComponent<MeshRenderer>();
        backgroundMaterial = backgroundRend?.Material;
        LoadLatestData();
        colorPicker?.SetColorWithoutNotify(currentColorTop);
        ColorPickerChooseTop();
    }

    public override void LateUpdate()
    {
        if (uiManager is not IColorPickerState { IsColorPickerActive: true } || backgroundMaterial is null || colorPicker is null)
            return;
        var c = colorPicker.Color;
        if (choosingTopColor)
        {
            currentColorTop = c;
            backgroundMaterial.SetColor(Material.TopColorProperty, c);
            Tint(colorPickerTopButtonImage, c);
        }
        else
        {
            currentColorBottom = c;
            backgroundMaterial.SetColor(Material.BottomColorProperty, c);
            Tint(colorPickerBottomButtonImage, c);
        }
    }

    public override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
            SaveLatestData();
    }

    public override void OnApplicationQuit() => SaveLatestData();

    /// <summary>The top selector: the picker edits the top colour.</summary>
    public void ColorPickerChooseTop()
    {
        choosingTopColor = true;
        Underline(colorPickerTopButtonText, true);
        Underline(colorPickerBottomButtonText, false);
        colorPicker?.SetColorWithoutNotify(currentColorTop);
    }

    /// <summary>The bottom selector: the picker edits the bottom colour.</summary>
    public void ColorPickerChooseBottom()
    {
        choosingTopColor = false;
        Underline(colorPickerTopButtonText, false);
        Underline(colorPickerBottomButtonText, true);
        colorPicker?.SetColorWithoutNotify(currentColorBottom);
    }

    /// <summary>Debug menu: the authored colours on the backdrop and the buttons, and the stored colours deleted, so
    /// the next run starts from the authored colours even if this one never pauses again.</summary>
    public void CheatResetBackgroundColorToDefault()
    {
        backgroundMaterial?.SetColor(Material.TopColorProperty, defaultBackgroundColorTop);
        currentColorTop = defaultBackgroundColorTop;
        Tint(colorPickerTopButtonImage, currentColorTop);
        backgroundMaterial?.SetColor(Material.BottomColorProperty, defaultBackgroundColorBottom);
        currentColorBottom = defaultBackgroundColorBottom;
        Tint(colorPickerBottomButtonImage, currentColorBottom);
        ColorPickerChooseTop();
        DeleteStoredColors();
    }

    /// <summary>Authoring: the authored colours on the tagged backdrop's material, and the stored colours deleted.</summary>
    public void ResetBackgroundInEditor()
    {
        var material = GameObject.FindWithTag(WorldBackgroundMeshTag)?.GetComponent<MeshRenderer>()?.Material;
        material?.SetColor(Material.TopColorProperty, defaultBackgroundColorTop);
        material?.SetColor(Material.BottomColorProperty, defaultBackgroundColorBottom);
        DeleteStoredColors();
    }

    public void SaveLatestData()
    {
        VorluneSaveLoadManager.SaveVector3(TOP_COLOR, currentColorTop.R, currentColorTop.G, currentColorTop.B);
        VorluneSaveLoadManager.SaveVector3(BOTTOM_COLOR, currentColorBottom.R, currentColorBottom.G, currentColorBottom.B);
    }

    /// <summary>The stored colours (the authored ones when nothing is stored), opaque, tinting their buttons.</summary>
    public void LoadLatestData()
    {
        currentColorTop = Load(TOP_COLOR, defaultBackgroundColorTop);
        Tint(colorPickerTopButtonImage, currentColorTop);
        currentColorBottom = Load(BOTTOM_COLOR, defaultBackgroundColorBottom);
        Tint(colorPickerBottomButtonImage, currentColorBottom);
    }

    static Color Load(string key, Color fallback)
    {
        var rgb = VorluneSaveLoadManager.LoadVector3(key, new Vector3(fallback.R, fallback.G, fallback.B));
        return new Color(rgb.X, rgb.Y, rgb.Z, 1f);
    }

    static void DeleteStoredColors()
    {
        foreach (var suffix in ComponentSuffixes)
        {
            Engine.Storage.Preferences.DeleteKey(VorluneSaveLoadManager.StoredName(TOP_COLOR + suffix));
            Engine.Storage.Preferences.DeleteKey(VorluneSaveLoadManager.StoredName(BOTTOM_COLOR + suffix));
        }
    }

    static void Tint(Image? image, Color color)
    {
        if (image is not null)
            image.Color = color;
    }

    static void Underline(Text? text, bool underlined)
    {
        if (text is not null)
            text.Underline = underlined;
    }
}
