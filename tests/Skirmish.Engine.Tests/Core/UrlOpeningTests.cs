using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

public sealed class UrlOpeningTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("https://example.com/")]
    [InlineData("http://example.com/game?id=7&ref=menu")]
    [InlineData("HTTPS://Example.COM/Path")]
    [InlineData("  https://example.com/padded  ")]
    [InlineData("https://127.0.0.1:8443/x")]
    public void OpenUrl_HandsAbsoluteHttpAndHttpsAddressesWithAHostToTheSystem(string url)
    {
        Assert.True(Application.OpenUrl(url));

        var opened = Assert.Single(host.OpenedUrls);
        Assert.Contains(opened.Scheme, new[] { "http", "https" });
        Assert.False(string.IsNullOrEmpty(opened.Host));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData(" javascript:void(0)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://server/share/x")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("/relative/path")]
    [InlineData("relative/page.html")]
    [InlineData("//example.com/protocol-relative")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("https:///no-host")]
    [InlineData("http:")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("https://example.com/\nsecond-line")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void OpenUrl_RefusesEveryOtherForm_WithALogLine(string? url)
    {
        Assert.False(Application.OpenUrl(url));

        Assert.Empty(host.OpenedUrls);
        var line = host.Log.Entries[^1];
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Refused to open", line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://example.org/games/outpost")]
    [InlineData("http://example.org/game?id=7&ref=push")]
    [InlineData("https://shop.example.com:8443/a/b#c")]
    [InlineData("https://93.184.215.14/promo")]
    [InlineData("https://[2606:2800:21f:cb07:6820:80da:af6b:8b2c]/promo")]
    public void OpenUrl_FromOutside_HandsPublicAddressesToTheSystem(string url)
    {
        Assert.True(Application.OpenUrl(url, UrlOrigin.Outside));

        Assert.Equal(new Uri(url), Assert.Single(host.OpenedUrls));
    }

    [Theory]
    [InlineData("https://google.com@evil.example/", "user info")]
    [InlineData("https://user:pass@example.org/", "user info")]
    [InlineData("https://@example.org/", "user info")]
    [InlineData("https://example.org\\\\@evil.example/", "backslash")]
    [InlineData("http://127.0.0.1/admin", "this machine")]
    [InlineData("http://127.1.2.3:8080/", "this machine")]
    [InlineData("http://2130706433/", "this machine")]
    [InlineData("http://0x7f.0.0.1/", "this machine")]
    [InlineData("http://[::1]/", "this machine")]
    [InlineData("http://[::ffff:127.0.0.1]/", "this machine")]
    [InlineData("http://localhost:5080/", "localhost")]
    [InlineData("http://LOCALHOST./", "localhost")]
    [InlineData("http://app.localhost/", "localhost")]
    [InlineData("http://0.0.0.0/", "unspecified")]
    [InlineData("http://[::]/", "unspecified")]
    [InlineData("http://10.0.0.1/", "private")]
    [InlineData("http://172.16.5.4/", "private")]
    [InlineData("http://172.31.255.255/", "private")]
    [InlineData("http://192.168.1.1/router", "private")]
    [InlineData("http://[fd12:3456::1]/", "private")]
    [InlineData("http://[::ffff:192.168.0.1]/", "private")]
    [InlineData("http://100.64.0.1/", "shared private")]
    [InlineData("http://169.254.169.254/latest/meta-data/", "link-local")]
    [InlineData("http://[fe80::1]/", "link-local")]
    [InlineData("http://224.0.0.1/", "multicast")]
    [InlineData("http://router/", "local network name")]
    [InlineData("http://printer.local/", "local network name")]
    [InlineData("https://example.org/\u202Egnp.exe", "direction-changing")]
    [InlineData("https://example.org/%E2%80%AEgnp.exe", "direction-changing")]
    [InlineData("https://exa\u200Bmple.org/", "invisible")]
    [InlineData("https://\u0430pple.com/", "international")]
    [InlineData("https://xn--pple-43d.com/", "international")]
    [InlineData(" https://example.org/", "white space")]
    [InlineData("https://example.org/\t", "white space")]
    [InlineData("javascript:alert(1)", "scheme")]
    [InlineData("file:///etc/passwd", "scheme")]
    [InlineData("data:text/html,<script>alert(1)</script>", "scheme")]
    [InlineData("/relative/path", "is not http")]
    [InlineData("https:///no-host", "")]
    public void OpenUrl_FromOutside_RefusesWhatCouldFoolAPersonOrPointsInside_LoggingTheReason(string url, string reason)
    {
        url = System.Text.RegularExpressions.Regex.Unescape(url);

        Assert.False(Application.OpenUrl(url, UrlOrigin.Outside));

        Assert.Empty(host.OpenedUrls);
        var line = host.Log.Entries[^1];
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Refused to open", line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(line.Message, c => c is '\u202E' or '\u200B' or '\t');
    }

    [Theory]
    [InlineData(UrlPolicy.MaxOutsideLength, true)]
    [InlineData(UrlPolicy.MaxOutsideLength + 1, false)]
    [InlineData(100_000, false)]
    public void OpenUrl_FromOutside_AcceptsAtMost2048Characters_AndLogsALongOneCut(int length, bool opened)
    {
        const string start = "https://example.org/";
        string url = start + new string('a', length - start.Length);

        Assert.Equal(opened, Application.OpenUrl(url, UrlOrigin.Outside));

        if (!opened)
        {
            var line = host.Log.Entries[^1].Message;
            Assert.Contains($"{length} characters long", line, StringComparison.Ordinal);
            Assert.True(line.Length < 600, "the log line holds a cut copy of the address, not all of it");
        }
    }

    [Theory]
    [InlineData("https://promos.example.org", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://[::1]:5080/", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://promos.example.org", false)]
    [InlineData("http://192.168.1.10:5080", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("127.0.0.1:5080", false)]
    public void TryAcceptServer_TakesHttpsOrPlainHttpOnlyToThisMachine(string url, bool accepted) =>
        Assert.Equal(accepted, UrlPolicy.TryAcceptServer(url, out _, out _));
}
