using Vorlune.Engine.Core;

namespace Vorlune.Game.World;

/// <summary>Chooses and shows the one look of an edge or corner piece that matches an island's ground type.</summary>
internal static class IslandPieceLooks
{
    /// <summary>
    /// The look shown for a ground type: one of Grass, Dirt, Barren, Ancient, Spring, Snow or DarkGrass. None, Grass
    /// and any unknown value look like Grass; Obstacle looks like Dirt.
    /// </summary>
    public static IslandFieldType LookFor(IslandFieldType fieldType) => fieldType switch
    {
        IslandFieldType.Dirt or IslandFieldType.Obstacle => IslandFieldType.Dirt,
        IslandFieldType.Barren => IslandFieldType.Barren,
        IslandFieldType.Ancient => IslandFieldType.Ancient,
        IslandFieldType.Spring => IslandFieldType.Spring,
        IslandFieldType.Snow => IslandFieldType.Snow,
        IslandFieldType.DarkGrass => IslandFieldType.DarkGrass,
        _ => IslandFieldType.Grass,
    };

    /// <summary>Shows the look for <paramref name="fieldType"/> and hides the six others; absent looks are skipped.</summary>
    public static void Show(IslandFieldType fieldType, GameObject? grass, GameObject? dirt, GameObject? barren,
        GameObject? ancient, GameObject? spring, GameObject? snow, GameObject? darkGrass)
    {
        var look = LookFor(fieldType);
        SetActive(grass, look == IslandFieldType.Grass);
        SetActive(dirt, look == IslandFieldType.Dirt);
        SetActive(barren, look == IslandFieldType.Barren);
        SetActive(ancient, look == IslandFieldType.Ancient);
        SetActive(spring, look == IslandFieldType.Spring);
        SetActive(snow, look == IslandFieldType.Snow);
        SetActive(darkGrass, look == IslandFieldType.DarkGrass);
    }

    /// <summary>Hides all seven looks.</summary>
    public static void HideAll(GameObject? grass, GameObject? dirt, GameObject? barren, GameObject? ancient,
        GameObject? spring, GameObject? snow, GameObject? darkGrass)
    {
        SetActive(grass, false);
        SetActive(dirt, false);
        SetActive(barren, false);
        SetActive(ancient, false);
        SetActive(spring, false);
        SetActive(snow, false);
        SetActive(darkGrass, false);
    }

    static void SetActive(GameObject? look, bool active)
    {
        if (EngineObject.IsAlive(look))
            look.SetActive(active);
    }
}
