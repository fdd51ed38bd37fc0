namespace Vorlune.Game.Scenes.Format;

/// <summary>A cell of a face's 3 × 3 island grid: column along the face's right axis, row along its forward axis.</summary>
public readonly record struct IslandSlot(int Column, int Row)
{
    public const int GridSize = 3;

    public bool IsOnGrid => Column is >= 0 and < GridSize && Row is >= 0 and < GridSize;

    /// <summary>"column,row", the form used inside island references.</summary>
    public override string ToString() => Column + "," + Row;
}
