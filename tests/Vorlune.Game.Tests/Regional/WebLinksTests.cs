/*
 * Feeds addresses to WebLinks.Open and checks both its return value and what arrives at a
 * recording opener. Only absolute http and https addresses with a host may pass; other schemes,
 * bare paths, options, empty text and null must return false and open nothing.
 */
using Vorlune.Game.Regional;

namespace Vorlune.Game.Tests.Regional;

public class WebLinksTests
{
    sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }

    [Theory]
    [InlineData("https://vorlune.example/privacy-policy", true)]
    [InlineData("http://vorlune.example/a?b=c d", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://vorlune.example/", false)]
    [InlineData("vorlune.example/agreement", false)]
    [InlineData("/usr/bin/xcalc", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteHttpAndHttpsAddressesReachTheBrowser(string? address, bool opened)
    {
        var opener = new RecordingOpener();
        var before = WebLinks.Opener;
        // The opener is static, so the finally block restores it even when an assertion throws.
        // Otherwise later tests would go on using this recorder.
        WebLinks.Opener = opener;
        try
        {
            Assert.Equal(opened, WebLinks.Open(address));
            Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        }
        finally
        {
            WebLinks.Opener = before;
        }
    }
}
