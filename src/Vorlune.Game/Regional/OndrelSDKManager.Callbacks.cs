using System.Collections;
using System.Text.Json;
using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

public partial class OndrelSDKManager
{
    /// <summary>Longest callback message that is read; the SDK's messages are a few dozen characters.</summary>
    public const int MaxCallbackLength = 4096;

    /// <summary>How much of a callback message longer than <see cref="MaxCallbackLength"/> the log shows.</summary>
    public const int LoggedPrefixLength = 120;

    /// <summary>Seconds after "ReCallBanner" before the banner is shown again.</summary>
    public const float ReCallBannerDelay = 15f;

    static readonly WaitForSeconds FirstBannerLoad = new(20f);
    static readonly WaitForSeconds BannerLoadPeriod = new(50f);
    static readonly WaitForSeconds ReCallDelay = new(ReCallBannerDelay);

    /// <summary>A callback message of the native SDK; only <see cref="function"/> is acted on.</summary>
    public sealed class Message
    {
        public string? function;
        public string? message;
        public string? position;
        public int callbackObj;
    }

    /// <summary>
    /// The native SDK's answer, delivered as a message to this object: a JSON object with "function", "message",
    /// "position" and "callbackObj". "onReward" pays the rewarded video; "onAdFailed" (the video failed or was closed
    /// before its end) pays nothing, starts no cool-down and drops the pending reward action, so a late "onReward"
    /// cannot pay for the failed video either; "ReCallBanner" shows the banner again after 15 seconds. A message that
    /// does not read as such an object, or names another function, is logged and changes nothing.
    /// </summary>
    public void AndroidCallGame(string msg)
    {
        if (msg is { Length: > MaxCallbackLength })
        {
            // Too long to be the SDK's: only its start goes into the log, which it would otherwise flood.
            EngineLog.Debug("NativeCallBack:" + msg[..LoggedPrefixLength] + "... (" + msg.Length + " characters, more than " +
                MaxCallbackLength + "); ignored");
            return;
        }
        EngineLog.Debug("NativeCallBack:" + msg);
        var read = Read(msg);
        if (read?.function is not { } function)
            return;
        switch (function)
        {
            case "onAdFailed":
                message = read;
                if (RewardAction is not null)
                    EngineLog.Debug("NativeCallBack: the rewarded video failed; no reward");
                RewardAction = null;
                break;
            case "onReward":
                message = read;
                RewardViedeoCallBack();
                break;
            case "ReCallBanner":
                message = read;
                StartCoroutine(ShowBannerLater());
                break;
            default:
                EngineLog.Debug("NativeCallBack: unknown function " + function + "; ignored");
                break;
        }
    }

    /// <summary>The message in <paramref name="msg"/> (no longer than <see cref="MaxCallbackLength"/>, which the caller
    /// sees to), or null (with a debug line) when it is not a JSON object. Fields of the wrong type, and a
    /// "callbackObj" that is not a whole number in range, count as absent.</summary>
    static Message? Read(string? msg)
    {
        if (string.IsNullOrEmpty(msg))
        {
            EngineLog.Debug("NativeCallBack: empty; ignored");
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(msg);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Debug("NativeCallBack: not a JSON object; ignored");
                return null;
            }
            return new Message
            {
                function = StringField(root, "function"),
                message = StringField(root, "message"),
                position = StringField(root, "position"),
                callbackObj = root.TryGetProperty("callbackObj", out var obj) && obj.ValueKind == JsonValueKind.Number &&
                              obj.TryGetInt32(out var number) ? number : 0,
            };
        }
        catch (JsonException e)
        {
            EngineLog.Debug("NativeCallBack: not JSON (" + e.Message + "); ignored");
            return null;
        }
    }

    static string? StringField(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    IEnumerator LoadBannerTimer()
    {
        yield return FirstBannerLoad;
        while (true)
        {
            loadBanner();
            yield return BannerLoadPeriod;
        }
    }

    IEnumerator ShowBannerLater()
    {
        yield return ReCallDelay;
        ShowBanner();
    }
}
