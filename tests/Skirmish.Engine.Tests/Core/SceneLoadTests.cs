/*
 * Checks how scenes are swapped and what outlives the swap. The constructor registers two scenes
 * as builder callbacks, "Menu" and "Arena", which run when the scene is loaded. LoadNow swaps at
 * once, while LoadAsync returns a SceneLoad and swaps at the end of a later frame. Probe
 * components leave their lifecycle events in the shared static Journal, and SceneWatcher requests
 * a load from inside a frame and notes whether the old scene is still there.
 */
using System.Collections;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public SceneLoadTests()
    {
        // The journal and the singleton reference are static and outlive a host, so they are reset
        // before each test to keep earlier events and objects out.
        Journal.Clear();
        Singleton.instance = null;
        host.Scenes.Register("Menu", _ =>
        {
            new GameObject("Title").AddComponent<Probe>();
            var keeper = new GameObject("Keeper");
            keeper.AddComponent<Singleton>();
        });
        host.Scenes.Register("Arena", _ =>
        {
            var crate = new GameObject("Crate");
            crate.AddComponent<Probe>();
            // Nothing is woken while the scene is still being built.
            Assert.DoesNotContain(Journal.Events, e => e.StartsWith("Crate.", StringComparison.Ordinal));
        });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void LoadAsync_ReplacesTheSceneAtTheEndOfALaterFrame_KeepingSurvivors()
    {
        host.Scenes.LoadNow("Menu");
        var music = new GameObject("Music");
        var watcher = music.AddComponent<SceneWatcher>();
        GameObject.DontDestroyOnLoad(music);
        // Takes Title through its first frame, so that its Start event falls before the mark set
        // further down.
        host.Step();
        var title = GameObject.Find("Title")!;

        watcher.LoadNext = "Arena";
        host.Step();
        // The load was requested in this frame's Update, yet the frame ends with the old scene in
        // place. The swap belongs to the next step.
        Assert.False(watcher.Load!.IsDone);
        Assert.Same(title, GameObject.Find("Title"));
        // Remembers the journal's length so that only events of the swapping frame are compared.
        int mark = Journal.Events.Count;
        host.Step();

        // Within the frame of the swap the old scene was still there; after it, only the new one is.
        Assert.Equal([true, true, true], watcher.SawTitleInLateUpdate);
        Assert.True(watcher.Load.IsDone);
        Assert.Equal("Arena", host.Scenes.ActiveScene.Name);
        Assert.True(title.IsRemoved);
        Assert.Null(GameObject.Find("Title"));
        Assert.NotNull(GameObject.Find("Crate"));
        Assert.Same(music, GameObject.Find("Music"));
        Assert.False(music.IsDestroyed);
        Assert.Equal(0f, Time.TimeSinceLevelLoad);
        // The old scene gets its full frame before it is disabled and destroyed, and only then is
        // the new one woken. Crate.Start is absent because it waits for the next frame.
        var swap = Journal.Since(mark);
        Assert.Equal(
            ["Title.Update", "Title.LateUpdate", "Title.OnDisable", "Title.OnDestroy", "Crate.Awake", "Crate.OnEnable"],
            swap);

        host.Step();
        // Third from the end, because Start is followed by two more Crate events in its first
        // frame.
        Assert.Equal("Crate.Start", Journal.Events[^3]);
        Assert.Equal(1f / 60f, Time.TimeSinceLevelLoad, 5);
    }

    [Fact]
    public void ARoutineOfASurvivor_YieldingTheLoad_ResumesOnceTheNewSceneIsInPlace()
    {
        host.Scenes.LoadNow("Menu");
        var music = new GameObject("Music");
        var watcher = music.AddComponent<SceneWatcher>();
        GameObject.DontDestroyOnLoad(music);
        bool crateThere = false;

        watcher.StartRoutine(LoadAndWait());
        host.StepFrames(4);

        Assert.True(crateThere);

        IEnumerator LoadAndWait()
        {
            // A SceneLoad can be yielded like a wait. The routine goes on only because its owner
            // was marked to survive; it belongs to the scene being replaced otherwise.
            yield return host.Scenes.LoadAsync("Arena");
            crateThere = GameObject.Find("Crate") is not null && GameObject.Find("Title") is null;
        }
    }

    [Fact]
    public void Instance_IsTakenOverByTheCopyCreatedLast_AndASurvivingCopyLivesOnBesideIt()
    {
        var first = new GameObject("First").AddComponent<Singleton>();
        var second = new GameObject("Second").AddComponent<Singleton>();
        // Awake runs inside AddComponent, so the static reference already points to the later copy
        // without a step.
        Assert.Same(second, Singleton.instance);

        // Loading Menu destroys both copies above and builds a Keeper with a new one, which takes
        // over the reference.
        host.Scenes.LoadNow("Menu");
        var survivor = Singleton.instance!;
        Assert.NotSame(second, survivor);
        GameObject.DontDestroyOnLoad(survivor.GameObject);
        host.Scenes.LoadAsync("Menu");
        host.StepFrames(2);

        var reloaded = Singleton.instance!;
        Assert.NotSame(survivor, reloaded);
        Assert.False(survivor.IsDestroyed);
        // The survivor and the copy from the second load exist together; marking an object to
        // survive does not stop the builder from making another.
        Assert.Equal(2, GameObject.FindObjectsOfType<Singleton>().Count);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void LoadAsync_OfAnUnknownScene_ThrowsNamingTheKnownOnes()
    {
        var error = Assert.Throws<ArgumentException>(() => host.Scenes.LoadAsync("Nowhere"));
        Assert.Contains("Menu", error.Message, StringComparison.Ordinal);
    }

    private sealed class Singleton : Component
    {
        public static Singleton? instance;

        /// <summary>
        /// Overwrites without looking for an existing instance, so the copy woken last wins.
        /// </summary>
        protected internal override void Awake() => instance = this;
    }

    private sealed class SceneWatcher : Component
    {
        public string? LoadNext;

        public SceneLoad? Load { get; private set; }

        public List<bool> SawTitleInLateUpdate { get; } = [];

        protected internal override void Update()
        {
            if (LoadNext is not null)
            {
                Load = Host().Scenes.LoadAsync(LoadNext);
                // Cleared so that one request starts one load instead of a new one in each Update.
                LoadNext = null;
            }
        }

        /// <summary>
        /// Adds one entry per frame. Three true entries after three steps show that the swap comes
        /// after LateUpdate even in its own frame.
        /// </summary>
        protected internal override void LateUpdate() => SawTitleInLateUpdate.Add(GameObject.Find("Title") is not null);

        private GameHost Host() => GameObject.Host;
    }
}
