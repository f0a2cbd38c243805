using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Scenes;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Scenes;

public class GallerySceneTests
{
    [Fact]
    public void Gallery_Headless_ShowsEveryShapeAndCyclesEverySoldierThroughItsMotions()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.LoadNow(SceneNames.Gallery);

        Assert.NotNull(Camera.Main);
        var meshes = GameObject.FindObjectsOfType<MeshRenderer>().Select(r => r.Mesh).ToHashSet();
        Assert.Superset(new HashSet<Mesh?> { Mesh.Box, Mesh.Sphere, Mesh.Capsule, Mesh.Cylinder, Mesh.Plane, RifleModel.Mesh }, meshes);

        var rigs = GameObject.FindObjectsOfType<HumanoidRig>();
        Assert.True(rigs.Count >= 3, $"the gallery has {rigs.Count} soldiers");
        var seen = rigs.ToDictionary(rig => rig, _ => new HashSet<string>());
        for (int frame = 0; frame < 60 * 16; frame++)
        {
            host.Step();
            foreach (var rig in rigs)
            {
                seen[rig].Add(rig.CurrentMotion);
            }
        }
        foreach (var (rig, motions) in seen)
        {
            Assert.Superset(new HashSet<string> { "Idle", "Walk", "Run", "Shoot", "Hit" }, motions);
        }
        Assert.Contains(seen.Values, motions => motions.Contains("Death"));
    }

    [Fact]
    public void Gallery_ShowsEverySurfaceAndProp_OnPagesOfTheirOwn()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.LoadNow(SceneNames.Gallery);

        var shown = GameObject.FindObjectsOfType<MeshRenderer>().Select(r => r.Material.Name).ToHashSet();
        Assert.Superset(GameSurfaces.Names.ToHashSet(), shown);
        var names = GameObject.FindObjectsOfType<MeshRenderer>().Select(r => r.GameObject.Name).ToList();
        Assert.All(MapBoxKinds.All.Where(k => k is not (MapBoxKinds.Pillar or MapBoxKinds.Platform or MapBoxKinds.Rubble)),
            kind => Assert.Contains(names, n => n.Contains(kind, StringComparison.OrdinalIgnoreCase)));

        var pages = Camera.Main!.GetComponent<GalleryPages>()!;
        host.Step();
        var room = Camera.Main.Transform.Position;
        pages.Show(2);
        Assert.NotEqual(room, Camera.Main.Transform.Position);
        Assert.False(pages.Canvas!.ActiveSelf);
        Assert.Contains(GameSurfaces.Names.First(), pages.Title!.Text, StringComparison.Ordinal);
        pages.Show(pages.PageCount);
        Assert.Equal(room, Camera.Main.Transform.Position);
        Assert.True(pages.Canvas.ActiveSelf);
    }
}
