/*
 * Covers both parts of ModelSnapshot. Capture must return a sprite of the requested size even
 * without a window, and must refuse bad arguments. Frame returns an eye position and near and far
 * distances for a set of corners, and its test projects those corners through a real Camera with
 * the same rotation, field of view and aspect, so the two have to agree on the projection.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class ModelSnapshotTests
{
    [Fact]
    public void Capture_Headless_GivesAPlaceholderOfTheAskedSize()
    {
        using var host = new HeadlessHost();
        var model = new GameObject("Rifle");
        model.AddComponent<MeshRenderer>().Mesh = Mesh.Box;
        // An inactive child belongs to the model as well, so Capture has to cope with one.
        var hiddenPart = new GameObject("Scope", active: false);
        hiddenPart.Transform.SetParent(model.Transform);

        var sprite = ModelSnapshot.Capture(model, 256, 128);
        // The model is gone before the checks, so the sprite must not depend on it, and no request
        // may stay behind in the registry.
        GameObject.Destroy(model);
        host.Step();

        Assert.Equal((256, 128), (sprite.Width, sprite.Height));
        Assert.NotNull(sprite.Pixels);
        Assert.Equal(256 * 128, sprite.Pixels.Length);
        Assert.Contains("Rifle", sprite.Name);
        Assert.Empty(RenderRegistry.Of(host).PendingSnapshots);
    }

    [Fact]
    public void Capture_RejectsBadSizesAndOptions()
    {
        using var host = new HeadlessHost();
        var model = new GameObject("Model");
        Assert.Throws<ArgumentOutOfRangeException>(() => ModelSnapshot.Capture(model, 0, 10));
        Assert.Throws<ArgumentException>(() => ModelSnapshot.Capture(model, 10, 10, new SnapshotOptions { ViewDirection = Vector3.Zero }));
        Assert.Throws<ArgumentException>(() => ModelSnapshot.Capture(model, 10, 10, new SnapshotOptions { FieldOfView = 0f }));
    }

    [Theory]
    [InlineData(2f, -1f, 0f, 0f)]  // long model seen from the side: the width decides
    [InlineData(0.5f, 0f, -1f, 0.2f)] // tall picture of the same model from above
    [InlineData(1f, 1f, -0.5f, 1f)]
    public void Frame_FitsEveryCornerInsideThePaddedPicture(float aspect, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var min = new Vector3(-0.1f, -0.2f, -0.8f);
        var max = new Vector3(0.1f, 0.1f, 0.6f);
        // Bits 0, 1 and 2 of i choose between min and max for X, Y and Z. For example, i = 5 gives
        // (0.1, -0.2, 0.6).
        var corners = Enumerable.Range(0, 8).Select(i => new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z)).ToList();
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        // The up vector must not be parallel to the view direction, hence the switch to Z when
        // looking almost straight up or down. The second row has a Y of about -0.98 and still uses
        // UnitY.
        var rotation = Rotations.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        const float padding = 1.1f;

        var (eye, near, far) = ModelSnapshot.Frame(corners, rotation, 25f, aspect, padding);

        var camera = new GameObject("Check").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(eye, rotation);
        camera.FieldOfView = 25f;
        camera.Aspect = aspect;
        float widest = 0f;
        foreach (var corner in corners)
        {
            var p = camera.WorldToViewportPoint(corner);
            Assert.InRange(p.Z, near, far);
            // This is the distance from the centre as a share of half the picture: 0 in the
            // middle, 1 at the edge. With a padding of 1.1 the limit is about 0.909.
            float reach = MathF.Max(MathF.Abs(p.X - 0.5f), MathF.Abs(p.Y - 0.5f)) * 2f;
            Assert.True(reach <= 1f / padding + 1e-3f, $"corner {corner} lands at {p}, outside the padded frame");
            widest = MathF.Max(widest, reach);
        }
        // Tight: the model fills the padded frame along one side.
        Assert.True(widest > 1f / padding - 0.02f, $"the model only reaches {widest} of the frame");
    }
}
