using Skirmish.Bench;

// Benchmarks print their figures; they are run by hand, never as tests.
FrameCostBenchmark.Run(Console.Out);
