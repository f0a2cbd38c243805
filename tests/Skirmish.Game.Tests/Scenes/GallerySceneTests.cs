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
        Assert.Superset(new HashSet<Mesh?> { Mesh.Box, Mesh.Sphere, Mesh.Capsule, Mesh.Cylinder, Mesh.Plane, RifleModel.Mesh }, meshes);

        // The armoury's pair stands still for comparison; the room's soldiers cycle.
        var rigs = GameObject.FindObjectsOfType<HumanoidRig>().Where(rig => rig.GetComponentInParent<AnimStateCycler>() is not null).ToList();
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
}
