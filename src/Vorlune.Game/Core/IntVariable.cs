namespace Vorlune.Game.Core;

/// <summary>A shared whole number: one asset referenced by many components, never saved.</summary>
public sealed class IntVariable
{
    public int value;

    public IntVariable()
    {
    }

    public IntVariable(int value) => this.value = value;

    public static implicit operator int(IntVariable variable) => variable.value;

    /// <summary>Adds 1 to the asset's value and yields the same asset.</summary>
    public static IntVariable operator ++(IntVariable variable)
    {
        variable.value++;
        return variable;
    }
}
