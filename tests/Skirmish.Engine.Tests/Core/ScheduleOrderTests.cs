/*
 * Checks that waits and timed calls of different kinds keep one common order when they come due in
 * the same frame. Waiter.Tick and the Resume routines append to the same list, so it shows how
 * both kinds interleave. One test puts six kinds of wait into a single frame; the other spreads 90
 * over frames 1 to 11, stops every third after frame 3 and compares frame and name of those that
 * ran.
 */
using System.Collections;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

/// <summary>
/// Routines and timed calls that come due in the same frame run in the order they were scheduled,
/// whatever they wait for and however long; stopping or cancelling some leaves the rest on time.
/// </summary>
public sealed class ScheduleOrderTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary, so frame times add up without rounding, and it is
    /// longer than the longest wait of the first test, 0.2 s.
    /// </summary>
    private const float FrameTime = 0.25f;

    private readonly HeadlessHost host = new(HostOptions.ForTests() with { FixedFrameTime = FrameTime });
    private readonly List<string> resumed = [];

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("long short zero frame poll call")]
    [InlineData("short long call zero frame poll")]
    [InlineData("call poll frame zero short long")]
    [InlineData("zero call long poll short frame")]
    public void WaitsDueInTheSameFrame_ResumeInTheOrderTheyWereScheduled(string order)
    {
        var owner = new GameObject("A").AddComponent<Waiter>();
        owner.Log = resumed;
        var names = order.Split(' ');
        foreach (string name in names)
        {
            // Every wait here ends within the first frame, the longest last but one.
            switch (name)
            {
                case "call":
                    owner.Invoke(nameof(Waiter.Tick), 0.1f);
                    break;
                case "frame":
                    owner.StartRoutine(Resume(name, null));
                    break;
                // Already done when yielded, yet it must resume in the next frame in its turn, not
                // inside StartRoutine.
                case "poll":
                    owner.StartRoutine(Resume(name, new Done()));
                    break;
                default:
                    float seconds = name switch { "long" => 0.2f, "short" => 0.05f, _ => 0f };
                    owner.StartRoutine(Resume(name, new WaitForSeconds(seconds)));
                    break;
            }
        }

        host.Step();

        // Tick logs the object's name, so the timed call appears as "A.tick".
        Assert.Equal(names.Select(n => n == "call" ? "A.tick" : n), resumed);
    }

    [Fact]
    public void StoppedRoutinesAndCancelledCalls_LeaveTheOthersResumingInTheirFrame_InScheduleOrder()
    {
        var random = new Random(5);
        var waiters = new List<(Waiter Waiter, Routine? Routine, int Frame)>();
        for (int id = 0; id < 90; id++)
        {
            var waiter = new GameObject($"W{id}").AddComponent<Waiter>();
            waiter.Log = resumed;
            // The upper bound is exclusive, so frames run from 1 to 11. Frame 3, for example,
            // becomes a wait of 0.625 s, which ends between frame 2 at 0.5 s and frame 3 at 0.75
            // s.
            int frame = random.Next(1, 12);
            // Half a frame past a boundary, so rounding cannot move a wait into a neighbouring frame.
            float seconds = (frame - 0.5f) * FrameTime;
            Routine? routine = null;
            if (id % 2 == 0)
            {
                routine = waiter.StartRoutine(Resume($"W{id}.routine", new WaitForSeconds(seconds)));
            }
            else
            {
                waiter.Invoke(nameof(Waiter.Tick), seconds);
            }
            waiters.Add((waiter, routine, frame));
        }

        var log = new List<(long Frame, string Name)>();
        // Runs past the last due frame, 11, so that a late one is still logged, with its wrong
        // frame.
        for (int f = 1; f <= 14; f++)
        {
            host.Step();
            foreach (string name in resumed)
            {
                log.Add((Time.FrameCount, name));
            }
            // Emptied after every frame, so that each name is logged with the frame it ran in.
            resumed.Clear();
            if (f == 3)
            {
                StopEveryThird(waiters);
            }
        }

        // Ids divisible by three are expected only if due by frame 3, before the stop; within a
        // frame, id order is schedule order.
        var expected = waiters
            .Select((w, id) => (Id: id, w.Frame))
            .Where(w => w.Id % 3 != 0 || w.Frame <= 3)
            .OrderBy(w => w.Frame).ThenBy(w => w.Id)
            .Select(w => ((long)w.Frame, w.Id % 2 == 0 ? $"W{w.Id}.routine" : $"W{w.Id}.tick"));
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// Also reaches waiters whose routine or call is already over, which must not disturb the rest.
    /// CancelInvoke needs no name here, because each waiter has at most one call.
    /// </summary>
    private static void StopEveryThird(List<(Waiter Waiter, Routine? Routine, int Frame)> waiters)
    {
        for (int id = 0; id < waiters.Count; id += 3)
        {
            var (waiter, routine, _) = waiters[id];
            if (routine is null)
            {
                waiter.CancelInvoke();
            }
            else
            {
                waiter.StopRoutine(routine);
            }
        }
    }

    private IEnumerator Resume(string name, object? wait)
    {
        yield return wait;
        resumed.Add(name);
    }

    private sealed class Done : IWaitable
    {
        public bool IsDone => true;
    }

    private sealed class Waiter : Component
    {
        public List<string> Log { get; set; } = [];

        public void Tick() => Log.Add($"{Name}.tick");
    }
}
