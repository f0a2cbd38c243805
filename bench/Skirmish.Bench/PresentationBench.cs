/*
 * Times two CPU jobs of drawing without a window: collecting the draw list for 300 boxes, and
 * stepping frames with 50 animated humanoids. Each public method builds its scene on its own host
 * and hands one step of work to Measure, which warms it up, repeats it, and prints the mean time
 * and allocation per step.
 */
using System.Diagnostics;
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;

namespace Skirmish.Bench;

/// <summary>
/// The CPU side of drawing, headless: choosing and grouping what a camera draws, and posing
/// animated humanoids. The graphics card's share is measured in the window (RenderCheck scene).
/// </summary>
internal static class PresentationBench
{
    public static void DrawList()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var materials = Enumerable.Range(0, 4).Select(i => new Material(new Color(i / 4f, 0.5f, 0.5f))).ToArray();
        for (int i = 0; i < 300; i++)
        {
            var box = new GameObject($"Box {i}");
            // A grid of 20 columns 2 m apart and 15 rows 3 m apart: box 45 is in column 5, row 2,
            // at x = -9, z = 20.
            box.Transform.Position = new Vector3(-19f + i % 20 * 2f, 0.5f, 14f + i / 20 * 3f);
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Box;
            // Neighbours take different materials, but each material is shared by 75 boxes, so
            // there is something to group.
            renderer.Material = materials[i % 4];
        }
        var list = new Engine.Rendering.DrawList();
        var registry = RenderRegistry.Of(host);
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect);
        Measure("draw list, 300 boxes", 2000, () => list.Collect(registry, camera, viewProjection, viewProjection, 120f));
    }

    public static void Humanoids()
    {
        using var host = new HeadlessHost();
        var animators = new List<Animator>();
        for (int i = 0; i < 50; i++)
        {
            var soldier = HumanoidBuilder.Build($"Soldier {i}", i % 2 == 0 ? CharacterLooks.Enemy : CharacterLooks.Friend);
            soldier.Transform.Position = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            animators.Add(soldier.GetComponentInChildren<Animator>()!);
        }
        int frame = 0;
        Measure("frame with 50 animated humanoids", 600, () =>
        {
            // Runs on calls 1, 31, 61 and so on, moving every soldier to the next of four states.
            // The counter is already incremented when used below: soldier 5 gets state 1 on call 1
            // (1 / 30 = 0), and state 2 on call 31. Neighbours differ, so the crowd never shares
            // one state.
            if (frame++ % 30 == 0)
            {
                for (int i = 0; i < animators.Count; i++)
                {
                    animators[i].SetInteger(HumanoidAnimations.StateParameter, (frame / 30 + i) % 4);
                }
            }
            host.Step();
        });
    }

    private static void Measure(string name, int iterations, Action step)
    {
        // Warm up for a while: the runtime recompiles hot methods in the background after ~100 ms.
        var warmUp = Stopwatch.StartNew();
        // Continues until both limits are met: at least a tenth of the iterations and at least one
        // second.
        for (int i = 0; i < iterations / 10 || warmUp.ElapsedMilliseconds < 1000; i++)
        {
            step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++)
        {
            step();
        }
        clock.Stop();
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)iterations;
        Console.WriteLine($"{name}: {clock.Elapsed.TotalMicroseconds / iterations:F1} µs each, {bytes:F0} bytes allocated each");
    }
}
