using Vorlune.Engine.Core;

namespace Vorlune.Game.Core;

/// <summary>A shared set of layers: one asset referenced by many components, never saved.</summary>
public sealed class LayerMaskVariable
{
    public LayerMask value;

    public static implicit operator LayerMask(LayerMaskVariable variable) => variable.value;

    public static implicit operator int(LayerMaskVariable variable) => variable.value.Value;
}
