namespace Vorlune.Game.Scenes.Format;

/// <summary>The allowed range of each component of a vector field.</summary>
internal readonly record struct VectorBounds(NumberRange X, NumberRange Y, NumberRange Z)
{
    /// <summary>A point on an island, in its frame: within its slot across, and a few units below or above its top.</summary>
    public static readonly VectorBounds OnIsland = new(new(-1.5, 1.5), new(-3, 3), new(-1.5, 1.5));

    /// <summary>A box centre, which may reach onto the neighbouring slots and the next face.</summary>
    public static readonly VectorBounds BoxCenter = new(new(-6, 6), new(-6, 6), new(-6, 6));

    public static readonly VectorBounds BoxSize = new(new(0, 9, MinExclusive: true), new(0, 9, MinExclusive: true), new(0, 9, MinExclusive: true));

    public NumberRange this[int index] => index switch
    {
        0 => X,
        1 => Y,
        _ => Z,
    };
}
