namespace Vorlune.Game.Core;

/// <summary>A shared switch: one asset referenced by many components, never saved.</summary>
public sealed class BoolVariable
{
    public bool value;

    public BoolVariable()
    {
    }

    public BoolVariable(bool value) => this.value = value;

    public static implicit operator bool(BoolVariable variable) => variable.value;
}
