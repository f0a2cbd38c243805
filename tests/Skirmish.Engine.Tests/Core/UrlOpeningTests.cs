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
}
