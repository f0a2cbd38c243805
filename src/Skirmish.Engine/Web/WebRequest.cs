using System.Text;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Web;

/// <summary>
/// An HTTP GET running in the background. Yield it from a routine: the routine resumes on the
/// main thread in the first frame after the request ended, and the results are read there.
/// A request ends at its time-out, when its body would pass its size cap, or when the host that
/// started it is disposed (the game quits), whichever comes first.
/// </summary>
public sealed class WebRequest : IWaitable
{
    /// <summary>The size cap of a request that names none: plenty for a text file.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>Redirects followed before a fetch gives up; each hop faces the server rule again.</summary>
    public const int MaxRedirects = 5;

    // Redirects are followed by hand, so every hop is checked; every connection is checked after
    // the name is resolved, so a public name cannot lead inside the machine or its network. No
    // proxy: it would resolve the names itself, where the check cannot see them.
    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseProxy = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectCallback = CheckedConnection.ConnectAsync,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Task<Outcome> task;
    private Outcome? outcome;
    private string? text;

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
                outcome = task.IsCompletedSuccessfully ? task.Result : Outcome.Failed($"the fetch failed: {task.Exception?.InnerException?.Message ?? "cancelled"}");
            }
            return outcome is not null;
        }
    }

    /// <summary>Null on success or an HTTP error status; otherwise why no response arrived (refused, time-out, too large, cancelled, bad address).</summary>
    public string? TransportError => Result.TransportError;

    /// <summary>The HTTP status code, or 0 when no response arrived.</summary>
    public int StatusCode => Result.StatusCode;

    /// <summary>The response body as text, in the charset the response names (UTF-8 when it names none); empty when there was none.</summary>
    public string Text => text ??= Decode(Result);

    /// <summary>The response body as it came; empty when there was none.</summary>
    public ReadOnlyMemory<byte> Bytes => Result.Body;

    /// <summary>True for a response with a 2xx status.</summary>
    public bool Succeeded => TransportError is null && StatusCode is >= 200 and < 300;

    private Outcome Result => IsDone ? outcome! : throw new InvalidOperationException($"The request to {Url} has not finished; wait for IsDone first.");

    /// <summary>
    /// Starts a GET of a server address (https, or plain http to this machine) with a time-out and
    /// a cap on the body's size in bytes. Any other address gives a request that is done at once
    /// with a transport error. Redirects are followed up to <see cref="MaxRedirects"/> hops, each
    /// checked like the first address; a refused hop ends the request with a transport error that names it.
    /// </summary>
    public static WebRequest Get(string url, TimeSpan timeout, long maxBytes = DefaultMaxBytes)
    {
        if (timeout <= TimeSpan.Zero)
        {
            // Caught here rather than on the worker, where it would surface only when polled.
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "A request needs a time-out above zero.");
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        if (!UrlPolicy.TryAcceptServer(url, out var uri, out string reason))
        {
            return new WebRequest(url, Task.FromResult(Outcome.Failed($"bad address: {reason}")));
        }
        var stopping = GameHost.Current?.Stopping ?? CancellationToken.None;
        return new WebRequest(url, Task.Run(() => Fetch(uri, timeout, maxBytes, stopping)));
    }

    private static async Task<Outcome> Fetch(Uri uri, TimeSpan timeout, long maxBytes, CancellationToken stopping)
    {
        using var timer = new CancellationTokenSource(timeout);
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, stopping);
        try
        {
            for (int hops = 0; ; hops++)
            {
                using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
                if (RedirectTarget(response) is { } location)
                {
                    if (hops == MaxRedirects)
                    {
                        return Outcome.Failed($"more than {MaxRedirects} redirects (the last to '{UrlPolicy.ForLog(location)}')");
                    }
                    if (!TryFollow(uri, location, out var next, out string refused))
                    {
                        return Outcome.Failed($"the redirect from {uri.AbsoluteUri} to '{UrlPolicy.ForLog(location)}' is refused: {refused}");
                    }
                    uri = next;
                    continue;
                }
                if (response.Content.Headers.ContentLength > maxBytes)
                {
                    return Outcome.Failed(TooLarge(maxBytes));
                }
                await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
                byte[]? body = await ReadCapped(stream, maxBytes, cancel.Token).ConfigureAwait(false);
                if (body is null)
                {
                    return Outcome.Failed(TooLarge(maxBytes));
                }
                return new Outcome(null, (int)response.StatusCode, body, response.Content.Headers.ContentType?.CharSet);
            }
        }
        catch (OperationCanceledException)
        {
            return Outcome.Failed(stopping.IsCancellationRequested ? "cancelled: the game is quitting" : $"timed out after {timeout.TotalSeconds:0.##} s");
        }
        catch (HttpRequestException e) when (e.InnerException is CheckedConnection.RefusedException refused)
        {
            return Outcome.Failed($"the connection to {uri.AbsoluteUri} is refused: {refused.Message}");
        }
        catch (Exception e)
        {
            // Whatever a server sends (a broken header, a strange status) ends the fetch, never the game.
            return Outcome.Failed(e is HttpRequestException ? e.Message : $"{e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The raw Location of a redirect, or null when the response is not one that carries an address.</summary>
    private static string? RedirectTarget(HttpResponseMessage response)
    {
        int status = (int)response.StatusCode;
        if (status is not (301 or 302 or 303 or 307 or 308))
        {
            return null;
        }
        return response.Headers.TryGetValues("Location", out var values) ? values.FirstOrDefault() ?? "" : "";
    }

    /// <summary>A hop is resolved against the address that sent it and faces the same rule as the first address.</summary>
    private static bool TryFollow(Uri from, string location, out Uri next, out string reason)
    {
        next = null!;
        if (string.IsNullOrWhiteSpace(location))
        {
            reason = "the redirect names no address";
            return false;
        }
        if (!Uri.TryCreate(from, location.Trim(), out var resolved))
        {
            reason = "the address cannot be read";
            return false;
        }
        return UrlPolicy.TryAcceptServer(resolved.AbsoluteUri, out next, out reason);
    }

    /// <summary>The whole body, or null as soon as it passes <paramref name="maxBytes"/> (a length header can lie or be missing).</summary>
    private static async Task<byte[]?> ReadCapped(Stream stream, long maxBytes, CancellationToken cancel)
    {
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > maxBytes)
            {
                return null;
            }
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    private static string TooLarge(long maxBytes) => $"the response is larger than the {maxBytes} bytes allowed";

    private static string Decode(Outcome result)
    {
        if (result.Body.Length == 0)
        {
            return "";
        }
        var encoding = Encoding.UTF8;
        if (result.CharSet is { Length: > 0 } charSet)
        {
            try
            {
                encoding = Encoding.GetEncoding(charSet.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset is read as UTF-8, the web's default.
            }
        }
        var bytes = result.Body.AsSpan();
        var preamble = encoding.Preamble;
        if (!preamble.IsEmpty && bytes.StartsWith(preamble))
        {
            bytes = bytes[preamble.Length..];
        }
        return encoding.GetString(bytes);
    }

    private sealed record Outcome(string? TransportError, int StatusCode, byte[] Body, string? CharSet)
    {
        public static Outcome Failed(string error) => new(error, 0, [], null);
    }
}
