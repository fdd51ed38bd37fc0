namespace Vorlune.Engine.Rendering;

/// <summary>A component kept in a <see cref="RenderRegistry{T}"/>: it remembers its slot for constant-time removal.</summary>
internal interface IRenderRegistered
{
    int RegistryIndex { get; set; }
}
