using System.Net;
using System.Net.Sockets;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Web;

/// <summary>
/// Opens the game's HTTP connections only to addresses the server rule allows once the name is
/// resolved: a name that leads into the machine or its network is refused before any byte is
/// sent, whatever the address written in the link looked like.
/// </summary>
internal static class CheckedConnection
{
    public static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        string host = context.DnsEndPoint.Host.Trim('[', ']');
        IPAddress[] resolved = IPAddress.TryParse(host, out var literal)
            ? [literal]
            : await Dns.GetHostAddressesAsync(host, cancel).ConfigureAwait(false);
        var allowed = new List<IPAddress>(resolved.Length);
        string? refusal = null;
        foreach (var address in resolved)
        {
            if (UrlPolicy.TryAcceptConnection(host, address, out string reason))
            {
                allowed.Add(address);
            }
            else
            {
                refusal ??= reason;
            }
        }
        if (allowed.Count == 0)
        {
            throw new RefusedException(refusal ?? $"'{UrlPolicy.ForLog(host)}' resolves to no address");
        }
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync([.. allowed], context.DnsEndPoint.Port, cancel).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Every address the name resolved to is refused.</summary>
    public sealed class RefusedException(string message) : IOException(message);
}
