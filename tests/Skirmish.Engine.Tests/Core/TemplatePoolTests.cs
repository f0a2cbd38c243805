/*
 * Tests the reuse of template copies: a destroyed copy goes back to its pool, is hidden from
 * searches and is later handed out in the state its builder gave it. The builder in the
 * constructor makes a crate with a Life component and a child lid, and each Life reports its
 * callbacks to the shared calls list. Tests take copies, change or destroy them and step the host,
 * since a copy is back in the pool only after that step.
 */
using System.Collections;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Core;

public sealed class TemplatePoolTests : IDisposable
{
    private static readonly Vector3 Parking = new(0f, -100f, 0f);
    private static readonly Vector3 LidRest = new(0f, 1f, 0f);

    private readonly HeadlessHost host = new();
    private readonly List<string> calls = [];
    private readonly TemplatePool pool;

    public TemplatePoolTests()
    {
        // What the builder sets is the state that reuse must restore. Life gets the shared list
        // here because Awake already writes to it.
        pool = new TemplatePool(new Template("Crate", () =>
        {
            var root = new GameObject("Crate");
            var life = root.AddComponent<Life>();
            life.Calls = calls;
            life.notes.Add("built");
            var lid = new GameObject("Lid");
            lid.Transform.SetParent(root.Transform);
            lid.Transform.LocalPosition = LidRest;
            lid.AddComponent<BoxCollider>();
            return root;
        }), Parking);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ACopyBack_IsPutBackAsBuilt_AndWakesAgainAsAFreshOne()
    {
        // Building ahead must wake nothing: no callback has run and no search finds the copy.
        pool.Prepare(1);
        Assert.Empty(calls);
        Assert.Empty(GameObject.FindObjectsOfType<Life>());

        var first = pool.Take(new Vector3(3f, 0f, 0f), Quaternion.Identity);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start"], calls);
        var life = first.GetComponent<Life>()!;
        // From here the copy gathers traces of use: a running routine, a raised counter, a longer
        // list and a moved, switched-off child.
        life.StartRoutine(life.Count());
        host.StepFrames(3);
        var kept = new object();
        life.kept = kept;
        life.notes.Add("lived");
        // Held to tell a list restored in place from one replaced by a new list.
        var notes = life.notes;
        var lid = first.Transform.GetChild(0);
        lid.LocalPosition = new Vector3(5f, 5f, 5f);
        lid.GameObject.SetActive(false);
        // Without this, the later check for 0 could pass on a counter that had not moved.
        Assert.True(life.hits > 0);

        GameObject.Destroy(first);
        // Set at once by Destroy, and cleared again when the step returns the copy to the pool.
        Assert.True(first.IsDestroyed);
        host.Step();
        // Back in the pool rather than removed, and out of every search.
        Assert.False(first.IsRemoved || first.IsDestroyed);
        Assert.Equal(1, pool.WaitingCount);
        Assert.Empty(GameObject.FindObjectsOfType<Life>());
        Assert.Null(first.GetComponent<Life>());
        Assert.Equal("OnDisable", calls[^1]);
        Assert.Equal(Parking, first.Transform.Position);

        // Drops the entries of the first life, so that the checks below see the second wake alone.
        calls.Clear();
        var again = pool.Take(new Vector3(-3f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Equal(["Awake", "OnEnable"], calls);
        Assert.Equal(0, life.hits);
        Assert.Equal(0, life.RunningRoutineCount);
        Assert.Same(notes, life.notes);
        Assert.Equal(["built"], life.notes);
        Assert.Same(kept, life.kept);
        Assert.Equal(LidRest, lid.LocalPosition);
        Assert.True(lid.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(-3f, 0f, 0f), again.Transform.Position);
        // Start comes with the next frame, just as after the first take.
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start"], calls);
    }

    [Fact]
    public void TakingMoreThanWereBuilt_BuildsMore_WithoutAWarning()
    {
        pool.Prepare(1);

        // The first take uses the prepared copy; the other two have to build theirs.
        var copies = Enumerable.Range(0, 3).Select(i => pool.Take(new Vector3(i, 0f, 0f), Quaternion.Identity)).ToList();
        host.Step();

        Assert.Equal(3, copies.Distinct().Count());
        // Count includes copies that are out, WaitingCount only those ready to be taken.
        Assert.Equal(3, pool.Count);
        Assert.Equal(0, pool.WaitingCount);
        Assert.Equal(3, GameObject.FindObjectsOfType<Life>().Count);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    private sealed class Life : Component
    {
        // The test's own record: a list shared from outside is marked, or reuse would clear it too.
        [KeptOnReuse]
        public List<string> Calls = [];
        /// <summary>
        /// Neither hits nor notes is marked as kept, so reuse must bring them back to 0 and to the
        /// single "built" entry.
        /// </summary>
        public int hits;
        public List<string> notes = [];

        [KeptOnReuse]
        public object? kept;

        public IEnumerator Count()
        {
            while (true)
            {
                hits++;
                yield return null;
            }
        }

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void OnDisable() => Calls.Add("OnDisable");
    }
}
