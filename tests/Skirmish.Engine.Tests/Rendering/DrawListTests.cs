/*
 * Builds small scenes on a headless host, collects them into a DrawList and checks which boxes end
 * up solid, additive, see-through or casting shadows. A test opens its HeadlessHost first, because
 * GameObjects are made without naming a host and Collect looks for them in that host's
 * RenderRegistry. Collect fills a list from the camera's matrices, and SolidPositions turns it
 * back into world positions. The last test leaves the draw list out and watches the registry's
 * StaticVersion.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

/// <summary>What the window would draw, collected headless: the renderer's choices without a graphics card.</summary>
public class DrawListTests
{
    private static Camera MakeCamera()
    {
        // The transform is left untouched, so the camera sits at the origin and looks along +Z;
        // the positions in the tests count on that.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FarClipPlane = 200f;
        return camera;
    }

    private static MeshRenderer Box(string name, Vector3 position, Material? material = null)
    {
        var box = new GameObject(name);
        box.Transform.Position = position;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = material ?? new Material(Color.White);
        return renderer;
    }

    /// <summary>
    /// Makes a new list on each call, so nothing carries over from an earlier collection. By
    /// default no fog cuts the view short and there is no sun matrix.
    /// </summary>
    private static DrawList Collect(GameHost host, Camera camera, float fogEnd = float.PositiveInfinity, Matrix4x4? sun = null)
    {
        var list = new DrawList();
        list.Collect(RenderRegistry.Of(host), camera, camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect), sun, fogEnd);
        return list;
    }

    /// <summary>
    /// The batches hold transposed matrices. Transposing again puts the translation back in the
    /// fourth row, where Matrix4x4.Translation reads it.
    /// </summary>
    private static List<Vector3> SolidPositions(DrawList list) =>
        list.Solid.Active.SelectMany(batch => batch.Transforms.ToArray()).Select(m => Matrix4x4.Transpose(m).Translation).ToList();

    [Fact]
    public void Collect_KeepsWhatIsInViewAndBeforeTheFog()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera();
        Box("ahead", new Vector3(0f, 0f, 10f));
        Box("behind", new Vector3(0f, 0f, -10f));
        Box("far left", new Vector3(-60f, 0f, 10f));
        // At 80 m it is inside the far plane of 200 m, so only the fog end of 50 m can rule it
        // out.
        Box("in the fog", new Vector3(0f, 0f, 80f));
        Box("beyond the far plane", new Vector3(0f, 0f, 300f));

        var list = Collect(host, camera, fogEnd: 50f);

        Assert.Equal([new Vector3(0f, 0f, 10f)], SolidPositions(list));
        Assert.Equal(1, list.DrawnCount);
    }

    [Fact]
    public void Collect_DrawsChildrenAtTheirWorldTransformAndSkipsInactiveOnes()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(0f, 0f, 10f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var child = Box("Child", Vector3.Zero);
        // Keeping the local values makes the child take on its parent's turn and scale; keeping
        // the world ones would cancel both out.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        var world = Matrix4x4.Transpose(Collect(host, camera).Solid.Active.Single().Transforms[0]);
        // One unit along the parent's forward (turned to +X), doubled by its scale.
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 10f), world.Translation) < 1e-5f, $"child drawn at {world.Translation}");
        // The centre alone would not show a wrong turn or size, so a corner is carried through
        // both the transform and the drawn matrix.
        var corner = new Vector3(0.5f, 0.5f, 0.5f);
        Assert.True(Vector3.Distance(child.Transform.TransformPoint(corner), Vector3.Transform(corner, world)) < 1e-5f);

        // Each switch is set back before the next is tried, so an empty list has just one cause.
        // The destroyed box is checked after a step.
        parent.SetActive(false);
        Assert.Empty(Collect(host, camera).Solid.Active);
        parent.SetActive(true);
        child.Enabled = false;
        Assert.Empty(Collect(host, camera).Solid.Active);
        child.Enabled = true;
        GameObject.Destroy(child.GameObject);
        host.Step();
        Assert.Empty(Collect(host, camera).Solid.Active);
    }

    [Fact]
    public void Collect_GroupsByMeshAndMaterial_AndSortsSeeThroughFarToNear()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera();
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        var glass = new Material(Color.White.WithAlpha(0.5f));
        for (int i = 0; i < 10; i++)
        {
            // Twenty boxes with one mesh and two shared materials should give two batches of ten.
            Box($"red {i}", new Vector3(i - 5f, 0f, 20f), red);
            Box($"blue {i}", new Vector3(i - 5f, 2f, 20f), blue);
        }
        // Added near first, so the expected order of 15 then 5 cannot come from the order of
        // creation.
        Box("near glass", new Vector3(0f, 0f, 5f), glass);
        Box("far glass", new Vector3(0f, 0f, 15f), glass);
        // Light adds up in any order: additive copies group like solid ones, even see-through.
        var glow = new Material(Color.Yellow.WithAlpha(0.5f)) { IsAdditive = true };
        for (int i = 0; i < 3; i++)
        {
            Box($"glow {i}", new Vector3(0f, 1f, 8f + i * 4f), glow);
        }

        var list = Collect(host, camera);

        Assert.Equal(2, list.Solid.Active.Count);
        Assert.All(list.Solid.Active, batch => Assert.Equal(10, batch.Count));
        Assert.Equal([15f, 5f], list.Transparent.Select(item => item.World.Translation.Z));
        Assert.Equal(3, Assert.Single(list.Additive.Active).Count);
    }

    [Fact]
    public void Collect_HonoursTheCullingMaskAndTheShadowBox()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera();
        var hidden = Box("on layer 5", new Vector3(0f, 0f, 10f));
        hidden.GameObject.Layer = 5;
        var shown = Box("on layer 0", new Vector3(1f, 0f, 10f));
        shown.CastShadows = false;
        Box("behind, in the sun's box", new Vector3(0f, 0f, -5f));
        // All bits but bit 5 are set, so layer 5 is hidden and layer 0 stays.
        camera.CullingMask = new LayerMask(~(1 << 5));
        // A sun box round the origin, 20 m across.
        var sun = RenderMath.View(new Vector3(0f, 30f, 0f), Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ)) * RenderMath.Orthographic(10f, 10f, 0.1f, 100f);

        var list = Collect(host, camera, sun: sun);

        Assert.Equal([new Vector3(1f, 0f, 10f)], SolidPositions(list));
        // The box behind the camera is not drawn but still casts; the one that opted out does not.
        var casters = list.Casters.Active.SelectMany(b => b.Transforms.ToArray()).Select(m => Matrix4x4.Transpose(m).Translation).ToList();
        Assert.Equal([new Vector3(0f, 0f, -5f)], casters);
    }
    [Fact]
    public void StillRenderers_LeaveTheMovingCasters_AndAreGatheredWhereverTheyAre_WhenTheirMapIsRedrawn()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera();
        // The camera's own matrix doubles as the sun's, so the wall and the soldier ahead are
        // inside the sun's box and the far wall behind is not.
        var sun = camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect);
        var wall = Box("wall", new Vector3(0f, 0f, 10f));
        wall.IsStatic = true;
        Box("soldier", new Vector3(1f, 0f, 10f));
        var far = Box("far wall", new Vector3(0f, 0f, -500f));
        far.IsStatic = true;
        var list = new DrawList();
        var registry = RenderRegistry.Of(host);

        // The soldier is the one moving caster. Both walls are gathered as still ones, even the
        // one 500 m behind that the sun's box leaves out.
        list.Collect(registry, camera, sun, sun, float.PositiveInfinity, stillShadows: true, gatherStill: true);
        Assert.Equal(1, list.CasterCount);
        Assert.Equal(2, list.StaticCasters.Active.Single().Count);
        Assert.Equal(2, list.StaticBounds.Count);

        // A frame that keeps the still map gathers nothing new and leaves the last gathering alone.
        list.Collect(registry, camera, sun, sun, float.PositiveInfinity, stillShadows: true, gatherStill: false);
        Assert.Equal(2, list.StaticBounds.Count);
        // Without a still map every caster in the sun's box is a moving one.
        list.Collect(registry, camera, sun, sun, float.PositiveInfinity);
        // The wall now counts beside the soldier, 1 + 1 = 2; the far wall is outside the box.
        Assert.Equal(2, list.CasterCount);
    }

    [Fact]
    public void TheStillSet_ChangesWhenAStillRendererMovesComesGoesOrChangesMesh_AndOnlyThen()
    {
        using var host = new HeadlessHost();
        var registry = RenderRegistry.Of(host);
        var parent = new GameObject("parent");
        var wall = Box("wall", Vector3.Zero);
        wall.Transform.SetParent(parent.Transform, true);
        var soldier = Box("soldier", Vector3.One);
        int before = registry.StaticVersion;
        wall.IsStatic = true;
        Assert.NotEqual(before, registry.StaticVersion);

        // The order matters: the wall must be off before switching it on is a change. The last
        // entry moves only the parent, which carries the wall along.
        foreach (var change in new Action[]
        {
            () => wall.Transform.Position = new Vector3(0f, 0f, 3f),
            () => wall.GameObject.SetActive(false),
            () => wall.GameObject.SetActive(true),
            () => wall.Mesh = Mesh.Sphere,
            () => parent.Transform.Position = Vector3.One,
        })
        {
            // Read anew each round, so that each change has to alter the version by itself.
            int version = registry.StaticVersion;
            change();
            Assert.NotEqual(version, registry.StaticVersion);
        }

        // The soldier is not static, so neither its move nor its switching off may touch the
        // version.
        int still = registry.StaticVersion;
        soldier.Transform.Position = new Vector3(5f, 0f, 0f);
        soldier.GameObject.SetActive(false);
        Assert.Equal(still, registry.StaticVersion);
    }
}
