/*
 * Checks the rules that decide which network addresses a link may lead to. The first test gives an
 * address to the classifier and, if it is refused, also puts it in a link to confirm that the link
 * policy refuses it for the same reason. The second covers the later stage, where a host name has
 * been resolved and the decision depends on both the name and the address found. Both are tables
 * of cases, so a change to a range should come with a row on each side of its edge.
 */
using System.Net;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Tests.Core;

public sealed class AddressRuleTests
{
    [Theory]
    [InlineData("93.184.215.14", null)]
    [InlineData("8.8.8.8", null)]
    [InlineData("2606:2800:21f:cb07:6820:80da:af6b:8b2c", null)]
    [InlineData("64:ff9b::808:808", null)] // NAT64 of a public address is a public address
    [InlineData("2002:808:808::1", null)] // 6to4 of a public one
    [InlineData("0.1.2.3", "unspecified")]
    [InlineData("10.20.30.40", "private")]
    [InlineData("100.100.0.1", "shared private")]
    [InlineData("127.0.0.1", "this machine")]
    [InlineData("127.255.255.254", "this machine")]
    [InlineData("169.254.169.254", "link-local")]
    [InlineData("172.20.0.1", "private")]
    [InlineData("172.32.0.1", null)]
    [InlineData("192.0.0.8", "reserved special-purpose")]
    [InlineData("192.0.2.1", "documentation")]
    [InlineData("192.88.99.1", "reserved special-purpose")]
    [InlineData("192.168.0.1", "private")]
    [InlineData("198.18.0.1", "benchmarking")]
    [InlineData("198.19.255.255", "benchmarking")]
    [InlineData("198.20.0.1", null)]
    [InlineData("198.51.100.7", "documentation")]
    [InlineData("203.0.113.9", "documentation")]
    [InlineData("224.0.0.251", "multicast")]
    [InlineData("239.255.255.250", "multicast")]
    [InlineData("240.0.0.1", "reserved (240.0.0.0/4)")]
    [InlineData("255.255.255.255", "broadcast")]
    [InlineData("::", "unspecified")]
    [InlineData("::1", "this machine")]
    [InlineData("::ffff:127.0.0.1", "this machine (loopback), written in its IPv4-mapped form")]
    [InlineData("::ffff:10.0.0.1", "private (inside a local network), written in its IPv4-mapped form")]
    [InlineData("::127.0.0.1", "this machine (loopback), written in its IPv4-compatible form")]
    [InlineData("::8.8.8.8", "deprecated IPv4-compatible")]
    [InlineData("64:ff9b::7f00:1", "this machine (loopback), written in its NAT64 form")]
    [InlineData("64:ff9b::a9fe:a9fe", "link-local, written in its NAT64 form")]
    [InlineData("64:ff9b:1::1", "private")]
    [InlineData("2002:7f00:1::1", "this machine (loopback), written in its 6to4 form")]
    [InlineData("2002:c0a8:101::1", "private (inside a local network), written in its 6to4 form")]
    [InlineData("100::1", "reserved special-purpose")]
    [InlineData("2001:0:4136:e378:8000:63bf:3fff:fdd2", "reserved special-purpose")] // Teredo
    [InlineData("2001:2::1", "reserved special-purpose")] // benchmarking
    [InlineData("2001:db8::1", "documentation")]
    [InlineData("3fff::1", "documentation")]
    [InlineData("5f00::1", "reserved special-purpose")]
    [InlineData("fd00::2", "private")]
    [InlineData("fe80::1", "link-local")]
    [InlineData("fec0::1", "private")]
    [InlineData("ff02::1", "multicast")]
    public void SpecialPurposeRanges_AndEveryFormThatCarriesThem_AreNoPublicHost(string address, string? refusedAs)
    {
        string? reason = SpecialAddresses.RefusedReason(IPAddress.Parse(address));

        if (refusedAs is null)
        {
            Assert.Null(reason);
        }
        else
        {
            // A null reason fails here too, so an address that is wrongly let through does not
            // pass unnoticed.
            Assert.Contains(refusedAs, reason, StringComparison.Ordinal);
            // The same rule guards links from outside, whatever form the address is written in.
            string host = address.Contains(':', StringComparison.Ordinal) ? $"[{address}]" : address;
            Assert.False(UrlPolicy.TryAcceptFromOutside($"https://{host}/promo", out _, out string outside));
            Assert.Contains(refusedAs, outside, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("promos.example.org", "93.184.215.14", true)]
    [InlineData("promos.example.org", "127.0.0.1", false)]
    [InlineData("promos.example.org", "10.0.0.7", false)]
    [InlineData("promos.example.org", "::ffff:192.168.1.1", false)]
    [InlineData("promos.example.org", "198.18.0.1", false)]
    [InlineData("localhost", "127.0.0.1", true)]
    [InlineData("localhost", "::1", true)]
    [InlineData("localhost", "192.168.1.1", false)]
    [InlineData("127.0.0.1", "127.0.0.1", true)]
    [InlineData("[::1]", "::1", true)]
    public void Connection_IsAllowedToPublicAddresses_AndToThisMachineOnlyWhenTheLinkNamesIt(string host, string resolved, bool allowed)
    {
        bool accepted = UrlPolicy.TryAcceptConnection(host, IPAddress.Parse(resolved), out string reason);

        Assert.Equal(allowed, accepted);
        // The reason is empty exactly when the connection is accepted, so callers can show it
        // after any refusal.
        Assert.Equal(allowed, reason.Length == 0);
    }
}
