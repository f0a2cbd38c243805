using Skirmish.Bench;

// Runs every benchmark, or only those named on the command line.
var benchmarks = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["draw-list"] = PresentationBench.DrawList,
    ["humanoids"] = PresentationBench.Humanoids,
};
foreach (var (name, run) in benchmarks)
{
    if (args.Length == 0 || args.Contains(name, StringComparer.OrdinalIgnoreCase))
    {
        run();
    }
}
return 0;
