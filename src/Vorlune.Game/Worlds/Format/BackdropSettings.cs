namespace Vorlune.Game.Worlds.Format;

/// <summary>The backdrop's two gradient colours, "#RRGGBB".</summary>
public sealed record BackdropSettings(string TopColor, string BottomColor);
