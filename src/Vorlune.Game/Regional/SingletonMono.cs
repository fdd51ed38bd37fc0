using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>A scene component that makes itself the instance when it is created; none before that.</summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>
{
    static T? instance;

    public static T? GetInstance() => EngineObject.IsAlive(instance) ? instance : null;

    public override void Awake() => instance = (T)this;

    public override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
