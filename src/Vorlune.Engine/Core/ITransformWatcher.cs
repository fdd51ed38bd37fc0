namespace Vorlune.Engine.Core;

/// <summary>Told, once until it has looked, that a watched transform (or one above it) changed.</summary>
internal interface ITransformWatcher
{
    void OnTransformChanged(Transform transform);
}
