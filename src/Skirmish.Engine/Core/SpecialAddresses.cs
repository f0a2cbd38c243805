using System.Net;
using System.Net.Sockets;

namespace Skirmish.Engine.Core;

/// <summary>
/// The IANA special-purpose address ranges that are not public hosts: this machine, local
/// networks, documentation and benchmarking ranges, multicast, reserved space. Addresses that
/// carry an IPv4 address inside an IPv6 one (mapped, the deprecated compatible form, NAT64, 6to4)
/// are judged by the IPv4 address they carry, so no form of a refused address slips through.
/// </summary>
internal static class SpecialAddresses
{
    private const string ThisMachine = "the address points at this machine (loopback)";
    private const string Private = "the address is private (inside a local network)";
    private const string LinkLocal = "the address is link-local";
    private const string Documentation = "the address is reserved for documentation, not a host";
    private const string Reserved = "the address is in a reserved special-purpose range, not a public host";

    // First match wins; the embedded-IPv4 forms are handled before this table is read.
    private static readonly (IPAddress Prefix, int Bits, string Reason)[] ranges =
    [
        Range("0.0.0.0/8", "the address is unspecified (0.0.0.0/8)"),
        Range("10.0.0.0/8", Private),
        Range("100.64.0.0/10", "the address is a carrier's shared private address"),
        Range("127.0.0.0/8", ThisMachine),
        Range("169.254.0.0/16", LinkLocal),
        Range("172.16.0.0/12", Private),
        Range("192.0.0.0/24", Reserved),
        Range("192.0.2.0/24", Documentation),
        Range("192.88.99.0/24", Reserved),
        Range("192.168.0.0/16", Private),
        Range("198.18.0.0/15", "the address is in the benchmarking range (198.18.0.0/15), not a public host"),
        Range("198.51.100.0/24", Documentation),
        Range("203.0.113.0/24", Documentation),
        Range("224.0.0.0/4", "the address is multicast, not a host"),
        Range("240.0.0.0/4", "the address is reserved (240.0.0.0/4) or broadcast, not a host"),
        Range("::/128", "the address is unspecified (::)"),
        Range("::1/128", ThisMachine),
        Range("64:ff9b:1::/48", Private),
        Range("100::/64", Reserved),
        Range("2001::/23", Reserved),
        Range("2001:db8::/32", Documentation),
        Range("3fff::/20", Documentation),
        Range("5f00::/16", Reserved),
        Range("fc00::/7", Private),
        Range("fe80::/10", LinkLocal),
        Range("fec0::/10", Private),
        Range("ff00::/8", "the address is multicast, not a host"),
    ];

    /// <summary>Why <paramref name="address"/> is no public host; null when it is one.</summary>
    public static string? RefusedReason(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.AddressFamily == AddressFamily.InterNetworkV6 && Embedded(address) is ({ } inner, { } form))
        {
            string? reason = RefusedReason(inner);
            if (reason is not null)
            {
                return $"{reason}, written in its {form} form";
            }
            return form == "IPv4-compatible" ? "the address is in the deprecated IPv4-compatible form" : null;
        }
        foreach (var (prefix, bits, reason) in ranges)
        {
            if (prefix.AddressFamily == address.AddressFamily && Within(address, prefix, bits))
            {
                return reason;
            }
        }
        return null;
    }

    /// <summary>The IPv4 address an IPv6 one stands for, and the name of that form; null for a plain IPv6 address.</summary>
    private static (IPAddress Inner, string Form)? Embedded(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
        {
            return (address.MapToIPv4(), "IPv4-mapped");
        }
        byte[] b = address.GetAddressBytes();
        // ::a.b.c.d, but not :: and ::1, which the table names.
        if (b.AsSpan(0, 12).IndexOfAnyExcept((byte)0) < 0 && (b[12] | b[13]) != 0)
        {
            return (new IPAddress(b.AsSpan(12, 4)), "IPv4-compatible");
        }
        if (b.AsSpan(0, 12).SequenceEqual(new byte[] { 0, 0x64, 0xff, 0x9b, 0, 0, 0, 0, 0, 0, 0, 0 }))
        {
            return (new IPAddress(b.AsSpan(12, 4)), "NAT64");
        }
        if (b[0] == 0x20 && b[1] == 0x02)
        {
            return (new IPAddress(b.AsSpan(2, 4)), "6to4");
        }
        return null;
    }

    private static bool Within(IPAddress address, IPAddress prefix, int bits)
    {
        Span<byte> a = stackalloc byte[16];
        Span<byte> p = stackalloc byte[16];
        address.TryWriteBytes(a, out int length);
        prefix.TryWriteBytes(p, out _);
        int whole = bits / 8;
        if (!a[..whole].SequenceEqual(p[..whole]))
        {
            return false;
        }
        int rest = bits % 8;
        if (rest == 0 || whole >= length)
        {
            return true;
        }
        int mask = 0xFF << (8 - rest) & 0xFF;
        return (a[whole] & mask) == (p[whole] & mask);
    }

    private static (IPAddress, int, string) Range(string cidr, string reason)
    {
        int slash = cidr.IndexOf('/', StringComparison.Ordinal);
        return (IPAddress.Parse(cidr[..slash]), int.Parse(cidr[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture), reason);
    }
}
