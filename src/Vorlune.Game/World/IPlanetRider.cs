using Vorlune.Engine.Core;

namespace Vorlune.Game.World;

/// <summary>
/// What the planet needs of the character that walks on it: the planet takes it as a child at creation, moves it
/// through its saves and kills it on a reset. Found on the object tagged "Player".
/// </summary>
public interface IPlanetRider
{
    /// <summary>The character's transform; its world position decides when an edge turn starts.</summary>
    Transform Transform { get; }

    /// <summary>Prepares the character before it is parented to the planet and loaded.</summary>
    void Init();

    /// <summary>Restores the character's saved pose (local to the planet) under the world's keys.</summary>
    void LoadLatestData(string worldId);

    /// <summary>Writes the character's pose under the world's keys.</summary>
    void SaveLatestData(string worldId);

    /// <summary>Respawns the character and raises its killed event.</summary>
    void Kill();

    /// <summary>The character's class-wide killed event.</summary>
    event Action Killed;
}
