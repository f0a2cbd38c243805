using System.Diagnostics.Tracing;
using Skirmish.Engine.Hosting;

namespace Skirmish.Bench;

/// <summary>
/// Which types the NPC scene allocates once warmed up, from the runtime's allocation-tick events
/// (one per ~100 KB allocated): a finder for what the per-frame allocation figures point at.
/// SKIRMISH_NPCS sets the crowd (default 100).
/// </summary>
internal static class AllocProbe
{
    /// <summary>Counts the allocation-tick events by type while <see cref="On"/>.</summary>
    internal sealed class Listener : EventListener
    {
        public readonly Dictionary<string, int> Types = [];
        public bool On;
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The runtime puts a version suffix on this event's name, so a prefix is matched.
            // Ticks from scene building and warm-up are dropped by the flag.
            if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal))
            {
                return;
            }
            int i = e.PayloadNames!.IndexOf("TypeName");
            string name = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
            // Events arrive on whichever thread raised them, so the read and the write of a count
            // must be one step.
            lock (Types) { Types[name] = Types.GetValueOrDefault(name) + 1; }
        }
    }

    public static void Run(bool combat)
    {
        Console.WriteLine(combat ? "allocations, mixed scene with fighting:" : "allocations, watch and patrol only:");
        using var listener = new Listener();
        int count = int.TryParse(Environment.GetEnvironmentVariable("SKIRMISH_NPCS"), out int n) ? n : 100;
        using var host = new HeadlessHost(HostOptions.ForTests(7));
        NpcBenchScene.Build(count);
        NpcBenchScene.AddNpcs(count, combat);
        host.StepFrames(900);
        listener.On = true;
        host.StepFrames(60000);
        listener.On = false;
        foreach (var (k, v) in listener.Types.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"{v} {k}");
        }
    }
}
