namespace Vorlune.Game.Core;

/// <summary>A float that is either a local constant or a shared <see cref="FloatVariable"/>.</summary>
public sealed class FloatReference
{
    public bool useConstant = true;
    public float localValue;
    public FloatVariable? globalVariable;

    public FloatReference()
    {
    }

    public FloatReference(float value) => localValue = value;

    /// <summary>The local constant, or the shared variable's value (0 when none is set).</summary>
    public float Value => useConstant ? localValue : globalVariable?.value ?? 0f;

    /// <summary>Writes the place that <see cref="Value"/> reads.</summary>
    public void SetValue(float newVal)
    {
        if (useConstant)
            localValue = newVal;
        else if (globalVariable is not null)
            globalVariable.value = newVal;
    }

    public static implicit operator float(FloatReference reference) => reference.Value;
}
