using Skirmish.Engine.Hosting;

/// <summary>
/// The addresses a host has handed to the system, in order, read from its log's "Opening …"
/// lines; outside any namespace, so every test reads them as a member of the host.
/// </summary>
internal static class HostUrls
{
    private const string Opening = "Opening ";

    extension(GameHost host)
    {
        public List<Uri> OpenedUrls =>
            [.. host.Log.Entries.Where(e => e.Message.StartsWith(Opening, StringComparison.Ordinal)).Select(e => new Uri(e.Message[Opening.Length..]))];
    }
}
