namespace Vorlune.Engine.UI;

/// <summary>How a canvas maps its units to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one screen pixel, from the bottom-left corner.</summary>
    ScreenPixels,

    /// <summary>The screen's shorter side is <see cref="Canvas.ReferenceShortSide"/> canvas units long, so the
    /// layout keeps its proportions from 720p to 4K and in portrait windows.</summary>
    ScaleWithShortSide,
}
