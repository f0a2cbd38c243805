/*
 * Checks how a WebRequest ends: with an answer, an HTTP error, a time-out, a refused connection, a
 * bad address, a body that is too large, or a cancel. Requests go over real sockets to a
 * LocalHttpServer, while a HeadlessHost runs frames until IsDone. TransportError is null when an
 * HTTP answer arrived, whatever its status, and Succeeded also needs a good status. The last test
 * yields a request from a routine and checks where and when that resumes.
 */
using System.Collections;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Web;
using Skirmish.Tests.Shared;

namespace Skirmish.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    // The request runs on real sockets; this bounds the frames spent waiting for it (seconds of CPU at most).
    private const int FrameLimit = 20_000_000;
    /// <summary>
    /// The ü is outside ASCII, so comparing the text also checks that the body is decoded
    /// correctly.
    /// </summary>
    private const string Links = """[{"Link":"https://example.com/a"},{"Link":"https://example.com/ü"}]""";

    /// <summary>
    /// The time-out given to requests that are expected to end by themselves. It counts time, while
    /// FrameLimit counts the host's frames.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit creates the class anew for each test, so host, server and routes are not shared
    /// between them.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly LocalHttpServer server = new LocalHttpServer()
        .Route("/RedirectionalFiles/RedirectionFileShooting.txt", 200, Links)
        .Route("/gone", 404, "<h1>gone</h1>");

    public void Dispose()
    {
        // Runs after each test, including the one that has already disposed the host, so disposing
        // a host twice must be harmless.
        server.Dispose();
        host.Dispose();
    }

    [Fact]
    public void Get_ReportsStatus200AndTheBodyText()
    {
        var request = WebRequest.Get(server.Url("/RedirectionalFiles/RedirectionFileShooting.txt"), Patience);

        // RunUntil gives false when the frame limit is reached first, so a request that never ends
        // fails here and not in the checks below.
        Assert.True(host.RunUntil(() => request.IsDone, FrameLimit));

        Assert.Null(request.TransportError);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(Links, request.Text);
        Assert.True(request.Succeeded);
    }

    [Fact]
    public void Get_ReportsAnHttpErrorStatusWithItsBody_AsNoTransportError()
    {
        var request = WebRequest.Get(server.Url("/gone"), Patience);

        Assert.True(host.RunUntil(() => request.IsDone, FrameLimit));

        // A 404 is a full answer: status and body are kept, there is no transport error, and only
        // Succeeded turns false.
        Assert.Null(request.TransportError);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("<h1>gone</h1>", request.Text);
        Assert.False(request.Succeeded);
    }

    [Fact]
    public void Get_ThatGetsNoAnswerInTime_ReportsATimeOut()
    {
        var request = WebRequest.Get(server.Url("/hang"), TimeSpan.FromMilliseconds(200));
        // Read at once, well within the 200 milliseconds: before a request is done its status is
        // an error to ask for, not a zero.
        Assert.Throws<InvalidOperationException>(() => request.StatusCode);

        Assert.True(host.RunUntil(() => request.IsDone, FrameLimit));

        Assert.Contains("timed out", request.TransportError, StringComparison.Ordinal);
        // Without an answer the status is 0 and the text is empty, not null, so both can be read
        // once the request is done.
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Text);
        Assert.False(request.Succeeded);
    }

    [Fact]
    public void Get_ToAPortNobodyListensOn_ReportsTheRefusedConnection()
    {
        var request = WebRequest.Get($"http://127.0.0.1:{LocalHttpServer.UnusedPort()}/x", Patience);

        Assert.True(host.RunUntil(() => request.IsDone, FrameLimit));

        Assert.False(string.IsNullOrEmpty(request.TransportError));
        Assert.Equal(0, request.StatusCode);
        Assert.False(request.Succeeded);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/RedirectionalFiles/RedirectionFileShooting.txt")]
    public void Get_OfAnAddressThatIsNotHttp_IsDoneAtOnceWithATransportError(string url)
    {
        // No frame is run: the address is rejected inside Get, which reports it on the request
        // instead of throwing. The case starting with a slash matters on Unix, where .NET accepts
        // such a path as an absolute file URI, so the scheme has to be checked too.
        var request = WebRequest.Get(url, Patience);

        Assert.True(request.IsDone);
        Assert.StartsWith("bad address", request.TransportError, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cap is inclusive: 100 bytes pass a cap of 100 and 101 do not. The last case relies on
    /// DefaultMaxBytes being below 2,000,000.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(2_000_000, WebRequest.DefaultMaxBytes, false)]
    public void Get_OfABodyOverItsSizeCap_EndsWithATransportErrorAndNoBody(int bodyBytes, long cap, bool arrives)
    {
        server.Route("/big", 200, new byte[bodyBytes], "application/octet-stream");

        var request = WebRequest.Get(server.Url("/big"), Patience, cap);
        Assert.True(host.RunUntil(() => request.IsDone, FrameLimit));

        Assert.Equal(arrives, request.Succeeded);
        // A body over the cap leaves nothing behind, not even the part that fitted.
        Assert.Equal(arrives ? bodyBytes : 0, request.Bytes.Length);
        if (!arrives)
        {
            Assert.Contains($"larger than the {cap} bytes allowed", request.TransportError, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Get_KeepsTheBodysBytesAsTheyCame()
    {
        // Not valid UTF-8: the last byte, 0xC3, would need another after it. Bytes that had gone
        // through text would come back changed.
        byte[] picture = [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 255, 13, 10, 0xC3];
        server.Route("/picture.png", 200, picture, "image/png");

        var request = WebRequest.Get(server.Url("/picture.png"), Patience);
        Assert.True(host.RunUntil(() => request.IsDone, FrameLimit));

        Assert.Equal(picture, request.Bytes.ToArray());
    }

    [Fact]
    public void Get_StillWaitingWhenTheHostIsDisposed_IsCancelledAndClosesItsConnection()
    {
        var request = WebRequest.Get(server.Url("/hang"), TimeSpan.FromHours(1));
        // Waits until the server has the request; disposing earlier could cancel it before there
        // was a connection to count as abandoned.
        Assert.True(host.RunUntil(() => server.RequestsFor("/hang") == 1, FrameLimit));

        host.Dispose();

        // Bounds the wait, it does not time it: without the cancel, nothing would end for an hour.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone && server.AbandonedFor("/hang") == 1, TimeSpan.FromSeconds(20)));
        Assert.StartsWith("cancelled", request.TransportError, StringComparison.Ordinal);
    }

    /// <summary>
    /// A time-out of zero is a caller's mistake and throws from Get itself, unlike a bad address,
    /// which is reported on the request.
    /// </summary>
    [Fact]
    public void Get_WithoutAPositiveTimeOut_Throws() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get(server.Url("/gone"), TimeSpan.Zero));

    [Fact]
    public void RoutineYieldingTheRequest_ResumesOnTheMainThreadInAFrameAfterItEnded()
    {
        var fetcher = new GameObject("CrossPromo").AddComponent<Fetcher>();
        // The test's own thread runs the frames, so the routine must resume on it although the
        // request does its work elsewhere.
        int mainThread = Environment.CurrentManagedThreadId;

        fetcher.StartRoutine(fetcher.Fetch(server.Url("/RedirectionalFiles/RedirectionFileShooting.txt")));
        Assert.Equal(0, fetcher.ResumedInFrame);

        // Waiting on this one value is enough, because Fetch sets it last, after everything the
        // checks below read.
        Assert.True(host.RunUntil(() => fetcher.ResumedInFrame > 0, FrameLimit));
        Assert.Equal(mainThread, fetcher.ResumedOnThread);
        Assert.True(fetcher.WasDoneOnResume);
        Assert.Equal(Links, fetcher.Body);
        Assert.True(fetcher.ResumedInFrame >= 1);
    }

    private sealed class Fetcher : Component
    {
        /// <summary>
        /// Zero means that the routine has not resumed yet.
        /// </summary>
        public long ResumedInFrame { get; private set; }

        public int ResumedOnThread { get; private set; }

        public bool WasDoneOnResume { get; private set; }

        public string? Body { get; private set; }

        public IEnumerator Fetch(string url)
        {
            var request = WebRequest.Get(url, Patience);
            yield return request;
            ResumedOnThread = Environment.CurrentManagedThreadId;
            WasDoneOnResume = request.IsDone;
            Body = request.Text;
            // Must stay the last assignment, since the test takes a value above zero as the sign
            // that the others are set.
            ResumedInFrame = Time.FrameCount;
        }
    }
}
