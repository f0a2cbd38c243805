using System.Diagnostics;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Platform.Push;
using Skirmish.Game.Scenes;
using static Skirmish.Bench.BenchOutput;

namespace Skirmish.Bench;

/// <summary>
/// A flood in the push inbox: 30,000 waiting messages, each with a link (5,000 with --quick),
/// delivered by the real client and manager on the real disk. Goal: no frame over 50 ms while
/// the inbox drains, and the system's opener started once per few seconds at most.
/// </summary>
internal static class InboxFloodBenchmark
{
    private const double FrameGoalMs = 50;

    public static void Run(bool quick)
    {
        int messages = quick ? 5_000 : 30_000;
        string folder = Directory.CreateTempSubdirectory("skirmish-flood-bench-").FullName;
        try
        {
            var inbox = new PushInbox(folder);
            inbox.TryPrepare(out _);
            for (int i = 0; i < messages; i++)
            {
                string json = new PushMessage(new PushNotification("Offer", $"Number {i}"), new Dictionary<string, string> { ["Redirect"] = $"https://example.org/offer/{i}" }).ToJson();
                File.WriteAllText(Path.Combine(inbox.Inbox, $"{i:D6}.json"), json);
            }

            using var host = new HeadlessHost(HostOptions.ForTests());
            OnlineServicesBuilder.Build(null, folder);
            var frames = new List<double>();
            int delivered = 0;
            int opened = 0;
            host.UrlOpened += _ => opened++;
            host.Step();
            PushClient.instance!.MessageReceived += (_, _) => delivered++;
            var total = Stopwatch.StartNew();
            while (delivered < messages && frames.Count < messages * 2)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            frames.Sort();
            Line("flood_messages", messages, "0");
            Line("flood_delivered", delivered, "0");
            Line("flood_frames", frames.Count, "0");
            Line("flood_drain_s", total.Elapsed.TotalSeconds, "0.0");
            Line("flood_frame_p50_ms", frames[frames.Count / 2], "0.00");
            Line("flood_frame_p99_ms", frames[(int)(frames.Count * 0.99)], "0.00");
            Goal("flood_frame_max_ms", frames[^1], FrameGoalMs, "0.00");
            Line("flood_links_opened", opened, "0");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
