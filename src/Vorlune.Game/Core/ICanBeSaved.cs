namespace Vorlune.Game.Core;

/// <summary>A savable object standing on an island; the island saves and resets it with itself.</summary>
public interface ICanBeSaved
{
    /// <summary>Writes this object's keys.</summary>
    void SaveLatestData();

    /// <summary>Returns this object to its authored start state and writes that state.</summary>
    void ResetData();

    /// <summary>Reads this object's keys and applies them.</summary>
    void LoadLatestData();
}
