namespace Vorlune.Engine.Storage;

/// <summary>The kind of value a preference name holds.</summary>
public enum PreferenceKind
{
    None,
    Int,
    Float,
    String,
}
