/*
 * Measures what a headless frame costs with 0, 100 and 1000 loaded objects, each count on a fresh
 * host. Every object gets an Update, a repeating timed call and a waiting routine, then 600 frames
 * run unmeasured before 6000 are timed. The run with no objects gives the bare cost of the loop,
 * to set the others against.
 */
using System.Collections;
using System.Diagnostics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Bench;

/// <summary>
/// Cost of the engine's frame loop on the headless host: time and managed allocation per frame
/// for a scene of updating components, repeating timed calls and waiting routines.
/// </summary>
internal static class FrameCostBenchmark
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 6000;

    public static void Run(TextWriter output)
    {
        output.WriteLine("Frame cost, headless host, 1/60 s frames");
        foreach (int objects in new[] { 0, 100, 1000 })
        {
            Measure(output, objects);
        }
    }

    private static void Measure(TextWriter output, int objects)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < objects; i++)
        {
            var load = new GameObject($"Load {i}").AddComponent<Load>();
            // First calls are staggered over seven delays, 0.10 to 0.16 s, so the timed calls
            // don't all fall on one frame: object 8 has 8 % 7 = 1 and starts at 0.11 s.
            load.InvokeRepeating(nameof(Load.Tick), 0.1f + i % 7 * 0.01f, 0.25f);
            load.StartRoutine(load.Wait());
        }
        host.StepFrames(WarmUpFrames);

        // This counter covers the calling thread only, so work done on other threads would not
        // show in the B/frame figure.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.StepFrames(MeasuredFrames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        double microseconds = watch.Elapsed.TotalMilliseconds * 1000.0 / MeasuredFrames;
        output.WriteLine($"  {objects,5} objects (update + timed call + routine each): {microseconds,8:0.0} µs/frame, {allocated / (double)MeasuredFrames,8:0.0} B/frame");
    }

    private sealed class Load : Component
    {
        /// <summary>
        /// One shared instance, so going round the routine's loop creates no new wait object.
        /// </summary>
        private static readonly WaitForSeconds pause = new(0.5f);
        private float total;

        protected internal override void Update() => total += Time.DeltaTime;

        public void Tick() => total -= 0.25f;

        public IEnumerator Wait()
        {
            while (true)
            {
                yield return pause;
                total += 1f;
            }
        }
    }
}
