namespace Vorlune.Game.Scenes.Format;

/// <summary>An island's id in a world file: its face and slot, written "face/column,row" as in "+Y/1,2".</summary>
public readonly record struct IslandRef(FaceAxis Face, IslandSlot Slot)
{
    public override string ToString() => Face.ToText() + "/" + Slot;

    /// <summary>Reads "+Y/1,2"; the slot must lie on the grid.</summary>
    public static bool TryParse(string? text, out IslandRef reference)
    {
        reference = default;
        if (text is null)
            return false;
        var slash = text.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0 || !FaceAxes.TryParse(text[..slash], out var face))
            return false;
        var cell = text[(slash + 1)..];
        var comma = cell.IndexOf(',', StringComparison.Ordinal);
        if (comma < 0 || !TryDigit(cell[..comma], out var column) || !TryDigit(cell[(comma + 1)..], out var row))
            return false;
        reference = new IslandRef(face, new IslandSlot(column, row));
        return reference.Slot.IsOnGrid;
    }

    static bool TryDigit(string text, out int value)
    {
        value = text.Length == 1 && char.IsAsciiDigit(text[0]) ? text[0] - '0' : -1;
        return value >= 0;
    }
}
