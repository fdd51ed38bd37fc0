namespace Vorlune.Game.Scenes.Format;

/// <summary>One key of an easing curve over [0, 1]: value at a time, with the slopes arriving and leaving.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent, float OutTangent);
