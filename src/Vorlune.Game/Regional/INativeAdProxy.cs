namespace Vorlune.Game.Regional;

/// <summary>
/// The native ad SDK's proxy class as the bridge sees it: static calls by method name with a list of string
/// arguments, whose results are not read. The SDK answers later through the bridge's <c>AndroidCallGame</c> message.
/// </summary>
public interface INativeAdProxy
{
    void CallStatic(string methodName, string[] args);
}
