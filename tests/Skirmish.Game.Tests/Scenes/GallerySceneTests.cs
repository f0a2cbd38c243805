/*
 * Loads the gallery scene into a headless host and checks what it puts on show. Both tests
 * register the developer scenes first, then load the gallery at once, so its objects can be
 * searched before a frame has run. One test steps frames and gathers the motions each cycling
 * soldier goes through; the other compares materials and object names with the game's own
 * catalogues, then turns pages and watches the camera.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Scenes;
using Skirmish.Game.Content;
using Skirmish.Game.DevTools;

namespace Skirmish.Game.Tests.Scenes;

public class GallerySceneTests
{
    [Fact]
    public void Gallery_Headless_ShowsEveryShapeAndCyclesEverySoldierThroughItsMotions()
    {
        using var host = new HeadlessHost();
        DevScenes.RegisterAll(host.Scenes, SceneOptions.None);
        host.Scenes.LoadNow(SceneNames.Gallery);

        Assert.NotNull(Camera.Main);
        var meshes = GameObject.FindObjectsOfType<MeshRenderer>().Select(r => r.Mesh).ToHashSet();
        // The first set is the required minimum, so further meshes in the scene do no harm.
        Assert.Superset(new HashSet<Mesh?> { Mesh.Box, Mesh.Sphere, Mesh.Capsule, Mesh.Cylinder, Mesh.Plane, RifleModel.Mesh }, meshes);

        // The armoury's pair stands still for comparison; the room's soldiers cycle.
        var rigs = GameObject.FindObjectsOfType<HumanoidRig>().Where(rig => rig.GetComponentInParent<AnimStateCycler>() is not null).ToList();
        Assert.True(rigs.Count >= 3, $"the gallery has {rigs.Count} soldiers");
        var seen = rigs.ToDictionary(rig => rig, _ => new HashSet<string>());
        // CurrentMotion tells only the motion of the moment, so it is sampled after each of 960
        // steps; a shorter run could end before a cycle is through.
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
        // Death is asked of at least one soldier, unlike the five motions above, which each must
        // show.
        Assert.Contains(seen.Values, motions => motions.Contains("Death"));
    }

    [Fact]
    public void Gallery_ShowsEverySurfaceAndProp_OnPagesOfTheirOwn()
    {
        using var host = new HeadlessHost();
        DevScenes.RegisterAll(host.Scenes, SceneOptions.None);
        host.Scenes.LoadNow(SceneNames.Gallery);

        var shown = GameObject.FindObjectsOfType<MeshRenderer>().Select(r => r.Material.Name).ToHashSet();
        Assert.Superset(GameSurfaces.Names.ToHashSet(), shown);
        var names = GameObject.FindObjectsOfType<MeshRenderer>().Select(r => r.GameObject.Name).ToList();
        // Three kinds are exempt; any other kind must appear somewhere in an object's name,
        // whatever its case.
        Assert.All(MapBoxKinds.All.Where(k => k is not (MapBoxKinds.Pillar or MapBoxKinds.Platform or MapBoxKinds.Rubble)),
            kind => Assert.Contains(names, n => n.Contains(kind, StringComparison.OrdinalIgnoreCase)));

        var pages = Camera.Main!.GetComponent<GalleryPages>()!;
        host.Step();
        var room = Camera.Main.Transform.Position;
        int firstSurface = pages.Titles.FindIndex(t => t.Contains(GameSurfaces.Names.First(), StringComparison.Ordinal));
        // FindIndex gives -1 when no title matches, so this also fails if the surface has no page.
        Assert.True(firstSurface > 1, "the surfaces follow the room and the armoury");
        pages.Show(firstSurface);
        Assert.NotEqual(room, Camera.Main.Transform.Position);
        Assert.False(pages.Panels!.ActiveSelf);
        Assert.Contains(GameSurfaces.Names.First(), pages.Title!.Text, StringComparison.Ordinal);
        // One page per surface: a missing or a doubled page changes the count.
        Assert.Equal(GameSurfaces.Names.Count(), pages.Titles.Count(t => t.StartsWith("Surface:", StringComparison.Ordinal)));
        pages.Show(0);
        Assert.Equal(room, Camera.Main.Transform.Position);
        Assert.True(pages.Panels.ActiveSelf);
    }
}
