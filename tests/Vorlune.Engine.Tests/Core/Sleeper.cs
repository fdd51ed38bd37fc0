using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

/// <summary>Logs "Name.Hook" for its per-frame hooks, can leave and rejoin the updates, and runs what a test gives it in
/// its Update.</summary>
sealed class Sleeper : Component
{
    public Action<Sleeper>? onUpdate;

    public bool Suspended
    {
        get => UpdatesSuspended;
        set => UpdatesSuspended = value;
    }

    public override void FixedUpdate() => HookLog.Add(Name + ".FixedUpdate");

    public override void Update()
    {
        HookLog.Add(Name + ".Update");
        onUpdate?.Invoke(this);
    }

    public override void LateUpdate() => HookLog.Add(Name + ".LateUpdate");
}
