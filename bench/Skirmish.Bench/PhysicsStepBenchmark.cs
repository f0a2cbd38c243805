using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using static Skirmish.Bench.BenchOutput;

namespace Skirmish.Bench;

/// <summary>
/// What a frame costs while rag dolls fall onto each other and a few loose bodies, solved in the
/// fixed order seeded runs need against Jitter2's faster order-as-found solver, on one core.
/// </summary>
internal static class PhysicsStepBenchmark
{
    private const int Ragdolls = 6;
    private const int LooseBodies = 20;

    public static void Run(bool quick)
    {
        int rounds = quick ? 2 : 5;
        double fixedOrder = double.MaxValue, asFound = double.MaxValue;
        // Interleaved rounds, best of each, so both see the same machine state.
        for (int round = 0; round < rounds; round++)
        {
            fixedOrder = Math.Min(fixedOrder, Measure(SolveMode.Deterministic));
            asFound = Math.Min(asFound, Measure(SolveMode.Regular));
        }
        Line("physics_pile.frame_us", fixedOrder, "0.0");
        Line("physics_pile.regular_solver_frame_us", asFound, "0.0");
        Line("physics_pile.fixed_order_ratio", fixedOrder / asFound, "0.00");
    }

    /// <summary>Microseconds per frame over the pile's first 4 s: the fall, the pile-up and most of the settling.</summary>
    private static double Measure(SolveMode mode)
    {
        using var host = new HeadlessHost(HostOptions.ForTests(7));
        host.Physics.World.SolveMode = mode;
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var ragdolls = new List<Ragdoll>();
        for (int i = 0; i < Ragdolls; i++)
        {
            var npc = new GameObject($"Npc {i}");
            npc.Transform.Position = new Vector3(0.3f * (i % 2), 0.7f * i, 0.2f * (i % 3));
            npc.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.9f * i, 0f, 0f);
            ragdolls.Add(RagdollBuilder.BuildHumanoid(npc));
        }
        for (int i = 0; i < LooseBodies; i++)
        {
            var ball = new GameObject($"Ball {i}");
            ball.Transform.Position = new Vector3(-1f + 0.5f * (i % 5), 5f + 0.6f * (i / 5), -0.5f + 0.25f * (i % 4));
            ball.AddComponent<SphereCollider>().Radius = 0.25f;
            ball.AddComponent<Rigidbody>();
        }
        host.Step();
        Physics.MaxSimulatingRagdolls = Ragdolls;
        foreach (var ragdoll in ragdolls)
        {
            ragdoll.Activate();
        }
        const int frames = 240;
        var watch = Stopwatch.StartNew();
        host.StepFrames(frames);
        watch.Stop();
        return watch.Elapsed.TotalMilliseconds * 1000.0 / frames;
    }
}
