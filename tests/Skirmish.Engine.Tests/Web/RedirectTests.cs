/*
 * Lets a loopback HTTP server answer with redirects and checks which hops a WebRequest follows and
 * how a refused one is reported. A test first registers its routes on the server, then calls
 * Fetch, which runs the headless host until the request is done. It then reads the error, status
 * or text from the request and the hit counts from the listeners. The counts matter as much as the
 * error, since they tell whether a target was contacted at all. xUnit creates a new instance for
 * each test case, so routes and counts never carry over from one row to the next.
 */
using Dns = System.Net.Dns;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Web;
using Skirmish.Tests.Shared;

namespace Skirmish.Engine.Tests.Web;

/// <summary>A hostile server answers with redirects: every hop faces the server rule, and nothing a hop says ends the game.</summary>
public sealed class RedirectTests : IDisposable
{
    private const int FrameLimit = 20_000_000;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly HeadlessHost host = new();
    private readonly LocalHttpServer server = new LocalHttpServer().Route("/end", 200, "arrived");
    // A second listener on an address of this machine that is not loopback, where there is one:
    // a hop there is plain http off loopback and must never reach it.
    private readonly LocalHttpServer? offLoopback = LocalHttpServer.OwnNonLoopbackAddress() is { } own ? new LocalHttpServer(own).Route("/", 200, "reached") : null;

    public void Dispose()
    {
        offLoopback?.Dispose();
        server.Dispose();
        host.Dispose();
    }

    private WebRequest Fetch(string path)
    {
        var request = WebRequest.Get(server.Url(path), Patience);
        // The request makes progress only while the host runs. The frame limit turns a request
        // that never finishes into a failed assertion instead of a hang.
        Assert.True(host.RunUntil(() => request.IsDone, FrameLimit));
        return request;
    }

    [Theory]
    [InlineData("file:///etc/passwd", "scheme 'file'")]
    [InlineData("data:text/plain,hello", "scheme 'data'")]
    [InlineData("javascript:alert(1)", "scheme 'javascript'")]
    [InlineData("ftp://127.0.0.1/list.txt", "scheme 'ftp'")]
    [InlineData("gopher://127.0.0.1:70/1", "scheme 'gopher'")]
    [InlineData("http://example.org/list.txt", "plain http")]
    [InlineData("https://10.0.0.1/list.txt", "private")]
    [InlineData("https://169.254.169.254/latest/meta-data/", "link-local")]
    [InlineData("https://198.18.0.1/", "benchmarking")]
    [InlineData("http://[::127.0.0.1]/", "plain http")]
    [InlineData("https://[::127.0.0.1]/", "IPv4-compatible")]
    [InlineData("https://[64:ff9b::7f00:1]/", "NAT64")]
    [InlineData("http://%zz/", "cannot be read")]
    [InlineData("http://127.0.0.1:99999/", "cannot be read")]
    [InlineData("", "names no address")]
    public void RedirectToARefusedAddress_EndsTheFetchAsATransportErrorNamingTheHop(string location, string reason)
    {
        server.Redirect("/hop", location);

        var request = Fetch("/hop");

        Assert.Contains("redirect from", request.TransportError, StringComparison.Ordinal);
        Assert.Contains(reason, request.TransportError, StringComparison.Ordinal);
        // The server did answer /hop with a redirect status, yet the request reports 0: a refused
        // hop leaves no HTTP status for the caller to mistake for an answer.
        Assert.Equal(0, request.StatusCode);
        Assert.Equal(1, server.RequestsFor("/hop"));
    }

    [Fact]
    public void RedirectToAnotherAddressOfThisMachine_OverPlainHttp_IsRefusedAndNeverSent()
    {
        if (offLoopback is null)
        {
            return; // this machine has no address but loopback
        }
        server.Redirect("/hop", offLoopback!.Url("/"));

        var request = Fetch("/hop");

        Assert.Contains("plain http", request.TransportError, StringComparison.Ordinal);
        Assert.Equal(0, offLoopback.RequestsFor("/"));
    }

    [Fact]
    public void RedirectToANameThatResolvesInsideTheMachine_IsRefusedAtTheConnection()
    {
        // This machine's own name resolves to one of its own addresses, never a public one.
        string name = Dns.GetHostName();
        var addresses = Dns.GetHostAddresses(name);
        if (addresses.Length == 0 || name.Equals("localhost", StringComparison.OrdinalIgnoreCase))
        {
            return; // this machine's name does not resolve
        }
        // With https the plain http rule does not apply, so the refusal has to come from what the
        // name resolves to.
        server.Redirect("/hop", $"https://{name}:{server.Port}/end");

        var request = Fetch("/hop");

        Assert.Contains($"'{name}' resolves to", request.TransportError, StringComparison.Ordinal);
        Assert.Equal(0, server.RequestsFor("/end"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(WebRequest.MaxRedirects, true)]
    [InlineData(WebRequest.MaxRedirects + 1, false)]
    public void ChainOfRedirects_IsFollowedUpToFiveHops(int hops, bool arrives)
    {
        // With 5 hops, /chain0 leads to /chain1 and so on until /chain4 leads to /end, so the
        // number of routes equals the number of redirects to follow.
        for (int i = 0; i < hops; i++)
        {
            // Relative, absolute and 301/307/308 hops alike.
            string next = i + 1 == hops ? "/end" : $"/chain{i + 1}";
            // Even hops are relative and odd ones absolute. The statuses run 302, 301, 307, 308
            // and then start again, so the five-hop row meets all four.
            server.Redirect($"/chain{i}", i % 2 == 0 ? next : server.Url(next), status: (i % 4) switch { 0 => 302, 1 => 301, 2 => 307, _ => 308 });
        }

        var request = Fetch("/chain0");

        Assert.Equal(arrives, request.Succeeded);
        if (arrives)
        {
            Assert.Equal("arrived", request.Text);
        }
        else
        {
            // The rows take the limit from MaxRedirects, but this text spells it out, so the two
            // have to be kept in step.
            Assert.Contains("more than 5 redirects", request.TransportError, StringComparison.Ordinal);
            Assert.Equal(0, server.RequestsFor("/end"));
        }
    }
}
