using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Game.World;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    /// <summary>The object tagged "WorldBackgroundMesh" that carries the backdrop material the colour manager edits,
    /// and the file's colours as the colour manager's authored defaults.</summary>
    void BuildBackgroundForColorManager(Color top, Color bottom)
    {
        var background = new GameObject("WorldBackground") { Tag = ColorManager.WorldBackgroundMeshTag };
        background.AddComponent<MeshRenderer>().Material = RenderSettings.Backdrop;
        if (Hub.GameObject.GetComponent<ColorManager>() is { } colors)
        {
            colors.defaultBackgroundColorTop = top;
            colors.defaultBackgroundColorBottom = bottom;
        }
    }
}
