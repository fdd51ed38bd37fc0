using System.Diagnostics;
using Vorlune.Game.Regional;

namespace Vorlune.Desktop.Platform;

/// <summary>
/// Opens web addresses with the desktop's own opener (xdg-open, open or explorer), started directly rather than
/// through a shell, with the address as its single argument. Anything but an absolute http or https address is
/// refused, whoever calls.
/// </summary>
public sealed class DesktopUrlOpener(Func<ProcessStartInfo, Process?>? start = null) : IUrlOpener
{
    readonly Func<ProcessStartInfo, Process?> start = start ?? Process.Start;

    /// <summary>The program that opens an address on this operating system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void Open(Uri address)
    {
        if (!WebLinks.TryParseWebAddress(address?.OriginalString, out var checkedAddress))
            throw new InvalidOperationException("only http and https addresses are opened");
        var info = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(checkedAddress.AbsoluteUri);
        using var process = start(info);
    }
}
