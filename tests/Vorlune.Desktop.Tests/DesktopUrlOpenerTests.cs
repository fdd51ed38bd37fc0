/*
 * Checks how an address is handed to the system's opener, with a delegate that records the start
 * request in place of launching a process.
 */
using System.Diagnostics;
using Vorlune.Desktop.Platform;

namespace Vorlune.Desktop.Tests;

public class DesktopUrlOpenerTests
{
    [Fact]
    public void TheOpenerRunsWithoutAShell_WithTheAddressAsItsOnlyArgument()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(info =>
        {
            started.Add(info);
            // Null stands for no process started, which Open has to accept.
            return null;
        });

        opener.Open(new Uri("https://vorlune.example/a b;rm -rf ~"));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(DesktopUrlOpener.OpenerProgram, info.FileName);
        // Uri escapes the spaces as %20 and keeps the semicolon; as one list entry the address
        // stays a single argument.
        Assert.Equal(["https://vorlune.example/a%20b;rm%20-rf%20~"], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("mailto:someone@vorlune.example")]
    [InlineData("smb://host/share")]
    public void AnythingButHttpOrHttpsIsRefused_AndNothingStarts(string address)
    {
        var started = 0;
        var opener = new DesktopUrlOpener(_ =>
        {
            started++;
            return null;
        });

        // The throw must come before the delegate is called, hence the zero count.
        Assert.Throws<InvalidOperationException>(() => opener.Open(new Uri(address)));
        Assert.Equal(0, started);
    }
}
