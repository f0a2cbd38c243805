using Skirmish.Bench;

// Usage: Skirmish.Bench [--quick] MODE...   Each mode prints key=value lines.
var modes = new Dictionary<string, Action<bool>>(StringComparer.OrdinalIgnoreCase)
{
    ["raycast"] = RaycastBenchmark.Run,
    ["physics-step"] = PhysicsStepBenchmark.Run,
    ["navigation"] = NavigationBenchmark.Run,
    ["frame"] = _ => FrameCostBenchmark.Run(Console.Out),
    ["npcs-alloc"] = _ =>
    {
        AllocProbe.Run(combat: false);
        AllocProbe.Run(combat: true);
    },
    // The real level's garbage, headless: arrivals, deaths and the other frames apart.
    ["level-alloc"] = LevelAllocProbe.Run,
    ["draw-list"] = _ => PresentationBench.DrawList(),
    ["humanoids"] = _ => PresentationBench.Humanoids(),
    ["level"] = LevelSceneBenchmark.Run,
    ["npcs"] = NpcBenchmark.Run,
    ["level40"] = Level40Benchmark.Run,
    // One crowd for a long run, to profile: SKIRMISH_NPCS sets its size (default 800).
    ["npcs-one"] = NpcBenchmark.RunOne,
    ["balance"] = BalanceBenchmark.Run,
    // Levels 1 and 2 for the newcomer profile alone, ending with its win counts.
    ["balance-newcomer"] = BalanceBenchmark.RunNewcomer,
    ["store"] = StoreBenchmark.Run,
    ["inbox-flood"] = InboxFloodBenchmark.Run,
    // Not run in CI: these open real windows under xvfb-run and take minutes.
    ["window"] = WindowBenchmark.Run,
    ["window-goals"] = WindowBenchmark.RunGoals,
    // The garbage figures of window-goals alone.
    ["window-alloc"] = WindowBenchmark.RunAllocationGoals,
    ["startup"] = StartUpBenchmark.Run,
    // The player archives from a fresh unpack (SKIRMISH_ARCHIVES names their folder).
    ["startup-archive"] = ArchiveStartUpBenchmark.Run,
};

// Matched exactly, case included, while mode names ignore case.
bool quick = args.Contains("--quick");
var chosen = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"Usage: Skirmish.Bench [--quick] MODE...  (modes: {string.Join(", ", modes.Keys)})");
    return 2;
}
foreach (var name in chosen)
{
    // Names are checked as they are reached, so an unknown second mode ends the program after the
    // first has already run and printed.
    if (!modes.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"Unknown mode '{name}'; known: {string.Join(", ", modes.Keys)}.");
        return 2;
    }
    run(quick);
}
return 0;
