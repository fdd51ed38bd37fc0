using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>
/// The publisher's web pages and the one way the game opens a web address: only absolute http and https addresses
/// reach the browser; anything else (a file, a custom scheme, a relative or malformed text) is refused and logged.
/// </summary>
public static class WebLinks
{
    /// <summary>The user agreement page (a setting of the release).</summary>
    public static string AgreementAddress { get; set; } = "https://vorlune.example/user-agreement";

    /// <summary>The privacy policy page (a setting of the release).</summary>
    public static string PrivacyPolicyAddress { get; set; } = "https://vorlune.example/privacy-policy";

    /// <summary>The browser; none in tests and headless runs, where opening only logs.</summary>
    public static IUrlOpener? Opener { get; set; }

    /// <summary>Whether <paramref name="text"/> is an absolute http or https address.</summary>
    public static bool TryParseWebAddress(string? text, out Uri address)
    {
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0)
        {
            address = uri;
            return true;
        }
        address = null!;
        return false;
    }

    /// <summary>Opens a web address in the browser; refuses (with a warning) any text that is not http or https.</summary>
    /// <returns>Whether the address went to the browser.</returns>
    public static bool Open(string? text)
    {
        if (!TryParseWebAddress(text, out var address))
        {
            EngineLog.Warning("links: refused to open '" + text + "': only http and https addresses are opened");
            return false;
        }
        if (Opener is null)
        {
            EngineLog.Info("links: no browser to open " + address.AbsoluteUri);
            return false;
        }
        try
        {
            Opener.Open(address);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            EngineLog.Warning("links: could not open " + address.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }
}
