using Skirmish.Engine.Core;

namespace Skirmish.Engine.Web;

/// <summary>
/// An HTTP GET running in the background. Yield it from a routine: the routine resumes on the
/// main thread in the first frame after the request ended, and the results are read there.
/// </summary>
public sealed class WebRequest : IWaitable
{
    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Task<Outcome> task;
    private Outcome? outcome;

    private WebRequest(string url, Task<Outcome> task)
    {
        Url = url;
        this.task = task;
    }

    public string Url { get; }

    public bool IsDone
    {
        get
        {
            if (outcome is null && task.IsCompleted)
            {
                outcome = task.Result;
            }
            return outcome is not null;
        }
    }

    /// <summary>Null on success or an HTTP error status; otherwise why no response arrived (refused, time-out, bad address).</summary>
    public string? TransportError => Result.TransportError;

    /// <summary>The HTTP status code, or 0 when no response arrived.</summary>
    public int StatusCode => Result.StatusCode;

    /// <summary>The response body as text; empty when there was none.</summary>
    public string Text => Result.Text;

    /// <summary>True for a response with a 2xx status.</summary>
    public bool Succeeded => TransportError is null && StatusCode is >= 200 and < 300;

    private Outcome Result => IsDone ? outcome! : throw new InvalidOperationException($"The request to {Url} has not finished; wait for IsDone first.");

    /// <summary>
    /// Starts a GET of an absolute http or https address with a time-out. Any other address gives a
    /// request that is done at once with a transport error.
    /// </summary>
    public static WebRequest Get(string url, TimeSpan timeout)
    {
        if (timeout <= TimeSpan.Zero)
        {
            // Caught here rather than on the worker, where it would surface only when polled.
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "A request needs a time-out above zero.");
        }
        if (!UrlPolicy.TryAccept(url, out var uri, out string reason))
        {
            return new WebRequest(url, Task.FromResult(new Outcome($"bad address: {reason}", 0, "")));
        }
        return new WebRequest(url, Task.Run(() => Fetch(uri, timeout)));
    }

    private static async Task<Outcome> Fetch(Uri uri, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            return new Outcome(null, (int)response.StatusCode, body);
        }
        catch (OperationCanceledException)
        {
            return new Outcome($"timed out after {timeout.TotalSeconds:0.##} s", 0, "");
        }
        catch (HttpRequestException e)
        {
            return new Outcome(e.Message, 0, "");
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.Text.DecoderFallbackException)
        {
            return new Outcome(e.Message, 0, "");
        }
    }

    private sealed record Outcome(string? TransportError, int StatusCode, string Text);
}
