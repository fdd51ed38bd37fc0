namespace Vorlune.Engine.UI;

/// <summary>
/// A graphic of a canvas in drawing order, with what its fading groups make of it: the product of their alphas and
/// whether all of them let pointer input reach it.
/// </summary>
public readonly record struct CanvasItem(Graphic Graphic, float GroupAlpha, bool BlocksRaycasts);
