/*
 * Checks that a template builds a complete, separate hierarchy on each instantiation and wakes it
 * only when it is finished and in place. The soldier template's callback creates a root with an
 * Inspector and a child hand with a Rifle. Inspector records what it can see in Awake and which
 * lifecycle methods have run, and the tests read these records before and after a step.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Tests.Core;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    private readonly Template soldier = new("Soldier", () =>
    {
        var root = new GameObject("Soldier");
        // Added before the hand exists. If Awake ran inside AddComponent here, as it does outside
        // a template, it would find no rifle and SawRifle would be false.
        root.AddComponent<Inspector>();
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(root.Transform);
        hand.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        hand.AddComponent<Rifle>();
        return root;
    });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Instantiate_WakesTheCopyOnceItIsBuiltAndStandsAtItsPlace()
    {
        var rotation = Rotations.FromEuler(0f, 90f, 0f);

        var copy = soldier.Instantiate(new Vector3(10f, 0f, 5f), rotation);

        var inspector = copy.GetComponent<Inspector>()!;
        Assert.True(inspector.SawRifle);
        Assert.Equal(new Vector3(10f, 0f, 5f), inspector.PositionInAwake);
        // Compares by angle with a small tolerance, since rotation components may differ by
        // rounding.
        Assert.True(Rotations.Angle(rotation, inspector.RotationInAwake) < 0.01f);
        Assert.True(inspector.Enabled && inspector.EnabledCalled);
        // Awake and OnEnable have run inside Instantiate, but Start waits for the next frame.
        Assert.False(inspector.Started);
        var hand = copy.GetComponentInChildren<Rifle>()!.Transform.Position;
        // The 90 degree turn about Y carries the hand's local offset (0.5, 1, 0) to (0, 1, -0.5).
        // Adding the root's (10, 0, 5) gives (10, 1, 4.5).
        Assert.True(Vector3.Distance(new Vector3(10f, 1f, 4.5f), hand) < 1e-4f, $"hand at {hand}");

        host.Step();
        Assert.True(inspector.Started);
    }

    [Fact]
    public void EachInstantiation_BuildsAFreshHierarchy()
    {
        var a = soldier.Instantiate();
        var b = soldier.Instantiate(Vector3.UnitX, Quaternion.Identity);

        Assert.NotSame(a, b);
        Assert.NotSame(a.GetComponentInChildren<Rifle>(), b.GetComponentInChildren<Rifle>());
        GameObject.Destroy(a);
        // The step lets the destruction take effect before the remaining inspectors are counted.
        host.Step();
        Assert.False(b.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<Inspector>());
    }

    private sealed class Rifle : Component;

    private sealed class Inspector : Component
    {
        public bool SawRifle { get; private set; }

        public Vector3 PositionInAwake { get; private set; }

        public Quaternion RotationInAwake { get; private set; }

        public bool EnabledCalled { get; private set; }

        public bool Started { get; private set; }

        protected internal override void Awake()
        {
            // Searches below the root, so it is true only if the child was attached before this
            // ran.
            SawRifle = GetComponentInChildren<Rifle>() is not null;
            PositionInAwake = Transform.Position;
            RotationInAwake = Transform.Rotation;
        }

        protected internal override void OnEnable() => EnabledCalled = true;

        protected internal override void Start() => Started = true;
    }
}
