namespace Vorlune.Game.Scenes.Format;

/// <summary>Something that stands on an island; <see cref="Kind"/> is its <c>kind</c> in the file.</summary>
public abstract record WorldObject
{
    public abstract string Kind { get; }
}
