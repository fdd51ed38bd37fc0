namespace Vorlune.Game.Scenes.Format;

/// <summary>An island reference read from <see cref="Path"/>, checked once every island is known.</summary>
internal readonly record struct PendingReference(IslandRef Target, string Path, ReferenceRole Role, IslandRef? From);
