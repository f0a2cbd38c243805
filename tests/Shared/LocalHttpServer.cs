using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skirmish.Tests.Shared;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 (or another address of this machine) and a free port. "/hang" (and any path given to
/// <see cref="Hang"/>) accepts the request and never answers, and notes when the client gives up
/// on it; any other path answers with the route's status and body, or 404. It counts the
/// requests it was sent, per path.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, string> redirects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Status, byte[] Body, string Type)> routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> requests = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> abandoned = new(StringComparer.Ordinal);
    private readonly HashSet<string> hanging = new(StringComparer.Ordinal) { "/hang" };
    private readonly Task accepting;

    /// <param name="address">Where to listen; 127.0.0.1 when null. Only addresses of this machine.</param>
    public LocalHttpServer(IPAddress? address = null)
    {
        Address = address ?? IPAddress.Loopback;
        listener = new TcpListener(Address, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = Task.Run(AcceptAsync);
    }

    public IPAddress Address { get; }

    public int Port { get; }

    public string Url(string path) => $"http://{new IPEndPoint(Address, Port)}{path}";

    /// <summary>Every request for <paramref name="path"/> is answered with <paramref name="status"/> and this Location header, written as given.</summary>
    public LocalHttpServer Redirect(string path, string location, int status = 302)
    {
        lock (routes)
        {
            redirects[path] = location;
            routes[path] = (status, [], "text/plain");
        }
        return this;
    }

    /// <summary>The first address of this machine's own that is not loopback, or null when it has none.</summary>
    public static IPAddress? OwnNonLoopbackAddress() =>
        System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == System.Net.NetworkInformation.OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(u => u.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));

    public LocalHttpServer Route(string path, int status, string body) =>
        Route(path, status, Encoding.UTF8.GetBytes(body), "text/plain; charset=utf-8");

    public LocalHttpServer Route(string path, int status, byte[] body, string contentType)
    {
        lock (routes)
        {
            routes[path] = (status, body, contentType);
        }
        return this;
    }

    /// <summary>Requests for <paramref name="path"/> get no answer.</summary>
    public LocalHttpServer Hang(string path)
    {
        lock (routes)
        {
            hanging.Add(path);
        }
        return this;
    }

    /// <summary>How many unanswered requests for <paramref name="path"/> the client closed.</summary>
    public int AbandonedFor(string path)
    {
        lock (routes)
        {
            return abandoned.GetValueOrDefault(path);
        }
    }

    /// <summary>How many requests for <paramref name="path"/> arrived so far.</summary>
    public int RequestsFor(string path)
    {
        lock (routes)
        {
            return requests.GetValueOrDefault(path);
        }
    }

    /// <summary>A port nobody listens on, for refused connections.</summary>
    public static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string path = await ReadRequestPathAsync(stream);
                bool hang;
                lock (routes)
                {
                    requests[path] = requests.GetValueOrDefault(path) + 1;
                    hang = hanging.Contains(path);
                }
                if (hang)
                {
                    // Nothing more comes from a client that waits; a read ends when it closes or resets.
                    try
                    {
                        while (await stream.ReadAsync(new byte[256], stop.Token) > 0)
                        {
                        }
                    }
                    catch (IOException)
                    {
                    }
                    lock (routes)
                    {
                        abandoned[path] = abandoned.GetValueOrDefault(path) + 1;
                    }
                    return;
                }
                (int status, byte[] body, string type) found;
                string? location;
                lock (routes)
                {
                    found = routes.TryGetValue(path, out var route) ? route : (404, Encoding.UTF8.GetBytes("no such page"), "text/plain; charset=utf-8");
                    location = redirects.GetValueOrDefault(path);
                }
                byte[] content = found.body;
                string head = $"HTTP/1.1 {found.status} {(found.status == 200 ? "OK" : "Not Found")}\r\n"
                    + (location is null ? "" : $"Location: {location}\r\n")
                    + $"Content-Type: {found.type}\r\n"
                    + $"Content-Length: {content.Length}\r\n"
                    + "Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(content, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
            {
                // The client went away or the server is shutting down.
            }
        }
    }

    private async Task<string> ReadRequestPathAsync(NetworkStream stream)
    {
        var request = new StringBuilder();
        var buffer = new byte[1024];
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int read = await stream.ReadAsync(buffer, stop.Token);
            if (read == 0)
            {
                break;
            }
            request.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        string[] first = request.ToString().Split("\r\n")[0].Split(' ');
        return first.Length > 1 ? first[1] : "/";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Accepting ends by cancellation.
        }
        stop.Dispose();
    }
}
