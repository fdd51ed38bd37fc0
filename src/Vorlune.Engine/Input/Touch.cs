using System.Numerics;

namespace Vorlune.Engine.Input;

/// <summary>One finger on a touch screen; the position is in screen pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
