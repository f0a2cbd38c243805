/*
 * Checks how the main camera is looked up and how points are projected. Viewport space has its
 * centre at (0.5, 0.5), X growing to the right and Y upward, while Z carries the distance ahead of
 * the camera. Each test opens its own HeadlessHost before it creates any object, which is why
 * Camera.Main starts out null.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void Main_PrefersTheTaggedEnabledCamera()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var first = new GameObject("First").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);

        var tagged = new GameObject("Tagged") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);

        // The component and its object are switched off separately, and the component is enabled
        // again in between, so each fallback to the first camera has a single cause.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        tagged.Enabled = true;
        tagged.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        GameObject.Destroy(first.GameObject);
        // The step lets the host carry out the destruction. The tagged camera is still inactive
        // here, so no candidate is left.
        host.Step();
        Assert.Null(Camera.Main);
    }

    // The camera stands at the origin looking along +Z (or turned 90° right, along +X).
    [Theory]
    [InlineData(0f, 0f, 0f, 5f, 0.5f, 0.5f)]
    [InlineData(0f, 2f, 0f, 5f, 0.8f, 0.5f)] // right of the view is +X
    [InlineData(0f, -2f, 0f, 5f, 0.2f, 0.5f)]
    [InlineData(0f, 0f, 2f, 5f, 0.5f, 0.8f)] // top of the view is +Y
    [InlineData(90f, 0f, 0f, 5f, 0.5f, 0.5f)] // turned right: +X is straight ahead…
    [InlineData(90f, -2f, 0f, 5f, 0.8f, 0.5f)] // …and −Z is on the right
    public void WorldToViewportPoint_PutsTheRightOfTheViewOnTheRight(float yaw, float side, float up, float ahead, float expectedX, float expectedY)
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var forward = camera.Transform.Forward;
        var right = camera.Transform.Right;
        var point = forward * ahead + right * side + Vector3.UnitY * up;
        // Literal axes keep an error in Forward or Right from cancelling against the same error in
        // the projection. In this branch side is a world Z value: -2 gives (5, 0, -2), which must
        // land on the right.
        if (yaw == 90f)
        {
            // Spell the case out in world axes: ahead is +X, the right-hand side is −Z.
            point = new Vector3(ahead, up, side);
        }
        var viewport = camera.WorldToViewportPoint(point);
        Assert.Equal(ahead, viewport.Z, 3);
        // The expected value mostly picks a side: 0.8 asks for more than 0.6, 0.2 for less than
        // 0.4, and only 0.5 is checked closely, to 1e-4.
        Assert.True(expectedX > 0.5f ? viewport.X > 0.6f : expectedX < 0.5f ? viewport.X < 0.4f : MathF.Abs(viewport.X - 0.5f) < 1e-4f, $"x was {viewport.X}");
        Assert.True(expectedY > 0.5f ? viewport.Y > 0.6f : expectedY < 0.5f ? viewport.Y < 0.4f : MathF.Abs(viewport.Y - 0.5f) < 1e-4f, $"y was {viewport.Y}");
    }

    [Fact]
    public void ViewportPointToDirection_IsTheInverseOfWorldToViewportPoint()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.Transform.Position = new Vector3(3f, 2f, -1f);
        camera.Transform.EulerAngles = new Vector3(20f, 130f, 0f);
        foreach (var viewport in new[] { new Vector2(0.5f, 0.5f), new Vector2(0.1f, 0.9f), new Vector2(1f, 0f) })
        {
            var direction = camera.ViewportPointToDirection(viewport);
            // The result is a direction, so the camera's position is added. Any positive distance
            // along it projects to the same viewport point; 10 is just one of them.
            var back = camera.WorldToViewportPoint(camera.Transform.Position + direction * 10f);
            Assert.Equal(viewport.X, back.X, 3);
            Assert.Equal(viewport.Y, back.Y, 3);
        }
    }

    [Fact]
    public void ClipPlanesAndFieldOfView_RejectNonsense()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 180f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearClipPlane = 0f);
        // The two planes bound each other: near is refused as soon as it equals far, and far is
        // refused at half of near.
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearClipPlane = camera.FarClipPlane);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FarClipPlane = camera.NearClipPlane / 2f);
    }
}
