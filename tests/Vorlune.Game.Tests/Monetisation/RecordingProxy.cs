using Vorlune.Game.Regional;

namespace Vorlune.Game.Tests.Monetisation;

/// <summary>A native ad proxy that keeps every call as the method name and its arguments joined by ",".</summary>
public sealed class RecordingProxy : INativeAdProxy
{
    public List<string> Calls { get; } = [];

    public void CallStatic(string methodName, string[] args) =>
        Calls.Add(args.Length == 0 ? methodName : methodName + "," + string.Join(",", args));
}
