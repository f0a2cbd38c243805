using Skirmish.Engine.Hosting;

namespace Skirmish.Tests.Shared;

/// <summary>The addresses a host has handed to the system, in order, read from its log's "Opening …" lines.</summary>
internal static class HostUrls
{
    private const string Opening = "Opening ";

    public static List<Uri> OpenedUrls(this GameHost host) =>
        [.. host.Log.Entries.Where(e => e.Message.StartsWith(Opening, StringComparison.Ordinal)).Select(e => new Uri(e.Message[Opening.Length..]))];
}
