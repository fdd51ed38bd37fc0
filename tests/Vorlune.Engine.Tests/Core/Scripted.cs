using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

/// <summary>A component whose per-frame hooks run the actions a test gives it.</summary>
sealed class Scripted : Component
{
    public Action<Scripted>? onStart;
    public Action<Scripted>? onFixedUpdate;
    public Action<Scripted>? onUpdate;
    public Action<Scripted>? onLateUpdate;

    public override void Start() => onStart?.Invoke(this);
    public override void FixedUpdate() => onFixedUpdate?.Invoke(this);
    public override void Update() => onUpdate?.Invoke(this);
    public override void LateUpdate() => onLateUpdate?.Invoke(this);
}
