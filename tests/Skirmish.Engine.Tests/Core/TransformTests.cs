using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Tests.Mathematics;

namespace Skirmish.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void WorldValues_ComposeThroughARotatedScaledParent()
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);

        child.LocalPosition = new Vector3(0f, 1f, 1f);
        child.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        Expect.Near(new Vector3(12f, 2f, 0f), child.Position);
        Expect.SameAngles(new Vector3(0f, 180f, 0f), child.EulerAngles);
        Expect.Near(-Vector3.UnitZ, child.Forward);
        Expect.Near(-Vector3.UnitX, child.Right);
        Expect.Near(new Vector3(2f, 2f, 2f), child.LossyScale);
        Expect.Near(new Vector3(0f, 1f, 1f), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void SettingWorldValues_UnderARotatedParent_StoresTheMatchingLocalValues()
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(0f, 5f, 0f);
        parent.Rotation = Rotations.FromEuler(20f, 45f, 10f);
        var child = new GameObject("Child").Transform;
        child.SetParent(parent);

        child.Position = new Vector3(3f, -1f, 7f);
        child.Rotation = Rotations.FromEuler(0f, 30f, 0f);

        Expect.Near(new Vector3(3f, -1f, 7f), child.Position);
        Expect.SameRotation(Rotations.FromEuler(0f, 30f, 0f), child.Rotation);
        Expect.SameRotation(Quaternion.Inverse(parent.Rotation) * child.Rotation, child.LocalRotation);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPoseByDefault_OrTheLocalValuesWhenAsked()
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.EulerAngles = new Vector3(0f, -90f, 0f);
        var kept = new GameObject("Kept").Transform;
        kept.Position = new Vector3(5f, 0f, 0f);
        var local = new GameObject("Local").Transform;
        local.Position = new Vector3(5f, 0f, 0f);

        kept.SetParent(parent);
        local.SetParent(parent, worldPositionStays: false);

        Expect.Near(new Vector3(5f, 0f, 0f), kept.Position);
        Expect.Near(new Vector3(5f, 0f, 0f), local.LocalPosition);
        // Turned left by 90°, the parent's right axis points along world forward.
        Expect.Near(new Vector3(1f, 2f, 8f), local.Position);
    }

    [Fact]
    public void IsChildOf_IsTrueForItselfAndAncestors_Only()
    {
        var root = new GameObject("Root").Transform;
        var middle = new GameObject("Middle").Transform;
        var leaf = new GameObject("Leaf").Transform;
        middle.SetParent(root);
        leaf.SetParent(middle);

        Assert.True(leaf.IsChildOf(leaf));
        Assert.True(leaf.IsChildOf(root));
        Assert.False(root.IsChildOf(leaf));
        Assert.False(leaf.IsChildOf(null));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(leaf));
    }

    [Fact]
    public void LookAt_TurnsForwardTowardsThePoint()
    {
        var eye = new GameObject("Eye").Transform;
        eye.Position = new Vector3(0f, 2f, 0f);

        eye.LookAt(new Vector3(10f, 2f, 0f));
        Expect.SameAngles(new Vector3(0f, 90f, 0f), eye.EulerAngles);

        eye.LookAt(new Vector3(0f, 0f, 2f));
        Expect.SameAngles(new Vector3(45f, 0f, 0f), eye.EulerAngles);
    }

    [Fact]
    public void Watchers_HearOfRealChangesOnly_AndAChildHearsItsParentMove()
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        var child = new GameObject("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0f, 1f, 0f);
        child.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        var heard = new CountingWatcher();
        child.AddWatcher(heard);

        // The same pose again, through every setter: nothing to tell.
        child.LocalPosition = child.LocalPosition;
        child.LocalRotation = child.LocalRotation;
        child.LocalScale = child.LocalScale;
        child.SetPositionAndRotation(child.Position, child.Rotation);
        parent.Position = parent.Position;
        Assert.Equal(0, heard.Count);

        // -0 equals 0 but is other bits, which later maths can tell apart: it is stored.
        child.LocalPosition = new Vector3(-0f, 1f, 0f);
        Assert.True(float.IsNegative(child.LocalPosition.X));
        Assert.Equal(1, heard.Count);

        child.LocalPosition += Vector3.UnitX;
        child.LocalScale = new Vector3(2f);
        child.SetPositionAndRotation(child.Position, Quaternion.Identity);
        parent.Position += Vector3.UnitZ;
        Assert.Equal(5, heard.Count);
    }

    private sealed class CountingWatcher : ITransformWatcher
    {
        public int Count { get; private set; }

        public void TransformChanged() => Count++;
    }
}
