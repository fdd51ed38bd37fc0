namespace Vorlune.Game.Core;

/// <summary>Something on an island that stays dormant until its island wakes it.</summary>
public interface IInitializeWithIsland
{
    void InitializeWithIsland();
}
