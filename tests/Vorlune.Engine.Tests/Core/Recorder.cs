using System.Collections;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

/// <summary>Appends "Name.Hook" to the <see cref="HookLog"/> for every lifecycle hook it receives.</summary>
class Recorder : Component
{
    /// <summary>When set before Start, Start runs a routine that logs "Name.Routine" on every resume.</summary>
    public bool logRoutine;

    public override void Awake() => HookLog.Add(Name + ".Awake");
    public override void OnEnable() => HookLog.Add(Name + ".OnEnable");

    public override void Start()
    {
        HookLog.Add(Name + ".Start");
        if (logRoutine)
            StartCoroutine(LogEveryFrame());
    }

    public override void FixedUpdate() => HookLog.Add(Name + ".FixedUpdate");
    public override void Update() => HookLog.Add(Name + ".Update");
    public override void LateUpdate() => HookLog.Add(Name + ".LateUpdate");
    public override void OnDisable() => HookLog.Add(Name + ".OnDisable");
    public override void OnDestroy() => HookLog.Add(Name + ".OnDestroy");

    IEnumerator LogEveryFrame()
    {
        while (true)
        {
            yield return null;
            HookLog.Add(Name + ".Routine");
        }
    }
}
