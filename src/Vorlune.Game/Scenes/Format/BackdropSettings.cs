namespace Vorlune.Game.Scenes.Format;

/// <summary>The backdrop's two gradient colours, "#RRGGBB".</summary>
public sealed record BackdropSettings(string TopColor, string BottomColor);
