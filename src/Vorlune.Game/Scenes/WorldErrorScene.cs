using System.Globalization;
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.UI;

namespace Vorlune.Game.Scenes;

/// <summary>
/// What a world that cannot be opened shows instead: its errors (file, JSON path, reason) on a panel, with a button
/// back to the start scene. Every error is also logged.
/// </summary>
public static class WorldErrorScene
{

    /// <summary>At most this many errors are listed; a last line counts the others.</summary>
    public const int MaxListed = 10;

    /// <summary>Name of the panel's canvas.</summary>
    public const string CanvasName = "WorldErrors";

    /// <summary>Whether the active scene is the error panel of a world that could not be opened.</summary>
    public static bool IsShowing => GameObject.Find(CanvasName) is not null;

    /// <summary>Fills the scene being built with the error panel for <paramref name="errors"/>.</summary>
    public static void Build(IReadOnlyList<WorldFileError> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        foreach (var error in errors)
            EngineLog.Error(error.ToString());

        SceneKit.AddCamera(new Vector3(0f, 2f, -10f), Vector3.Zero);
        SceneKit.AddDaylight();
        SceneKit.AddEventSystem();

        var canvas = UiBuilder.CreateCanvas(CanvasName);
        var centre = new Vector2(0.5f, 0.5f);
        var panel = UiBuilder.CreatePanel("Panel", canvas, centre, Vector2.Zero, new Vector2(1180f, 640f),
            new Color(0.12f, 0.17f, 0.27f, 0.88f), UiSprites.RoundedPanel);
        var top = new Vector2(0.5f, 1f);
        UiBuilder.CreateText("Title", panel, GameTexts.WorldErrorTitle, 40, Color.White, top, new Vector2(0f, -30f), new Vector2(1100f, 60f));
        UiBuilder.CreateText("Errors", panel, Describe(errors), 24, Color.FromHex("#FFE3B0"), top, new Vector2(0f, -110f),
            new Vector2(1120f, 400f), TextAnchor.UpperLeft);
        UiBuilder.CreateButton("BackButton", panel, GameTexts.Back, new Vector2(0.5f, 0f), new Vector2(0f, 30f),
            new Vector2(280f, 70f), Color.FromHex("#FF9F43"), static () => SceneManager.LoadScene(0), 30);
    }

    /// <summary>One line per error, "file  path  reason", the file named without its folder.</summary>
    public static string Describe(IReadOnlyList<WorldFileError> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        var lines = new List<string>();
        for (var i = 0; i < errors.Count && i < MaxListed; i++)
        {
            var error = errors[i];
            var at = error.Line is { } line ? " (line " + line + ")" : "";
            lines.Add(Path.GetFileName(error.FileName) + "  " + error.Path + at + "  " + error.Reason);
        }
        if (errors.Count > MaxListed)
            lines.Add(string.Format(CultureInfo.InvariantCulture, GameTexts.MoreErrors.Current, errors.Count - MaxListed));
        return string.Join("\n", lines);
    }
}
