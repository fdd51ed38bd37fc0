namespace Vorlune.Game.Scenes.Format;

/// <summary>One of the six planet faces: its outward axis and the islands in its slots, in file order.</summary>
public sealed record FaceData(FaceAxis Axis, IReadOnlyList<IslandData> Islands);
