namespace Vorlune.Game.Scenes.Format;

/// <summary>An amount of one resource, named as in the resource catalogue.</summary>
public readonly record struct ResourceAmount(string Resource, int Amount);
