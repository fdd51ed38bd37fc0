using System.Globalization;

namespace Vorlune.Game.Core;

/// <summary>A shared tuning value: one asset referenced by many components, never saved.</summary>
public sealed class FloatVariable
{
    public float value;

    public FloatVariable()
    {
    }

    public FloatVariable(float value) => this.value = value;

    public static implicit operator float(FloatVariable variable) => variable.value;

    /// <summary>The value in the given numeric format.</summary>
    public string ToString(string formatSpecifier) => value.ToString(formatSpecifier, CultureInfo.InvariantCulture);

    public override string ToString() => value.ToString(CultureInfo.InvariantCulture);
}
