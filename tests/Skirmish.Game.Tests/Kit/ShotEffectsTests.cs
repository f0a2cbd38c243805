/*
 * Bullet holes, casings and impact puffs are requested directly from the shared effects object,
 * without firing a gun, and its active counts are read after a host step. The quality level is set
 * before the effects object is first fetched, and it decides which of these effects appear.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Tests.Kit;

public class ShotEffectsTests
{
    [Fact]
    public void BulletHoles_StopAtTheCap_ReusingTheOldest_AndFadeAway()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        // Takes the highest level, since the lowest one makes no holes at all.
        QualitySettings.SetQualityLevel(QualitySettings.Levels.Count - 1);
        var effects = ShotEffects.Current;
        effects.maxDecals = 8;

        // Holes run from x = 0 to 2.9 in steps of 0.1. With a cap of 8, numbers 22 to 29 remain,
        // so the smallest x left is 2.2.
        for (int i = 0; i < 30; i++)
        {
            effects.BulletHole(new Vector3(i * 0.1f, 1f, 5f), -Vector3.UnitZ, SurfaceKind.Concrete);
        }
        host.Step();

        Assert.Equal(8, effects.ActiveDecals);
        var holes = effects.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.GameObject.Name.StartsWith("Bullet Hole")).ToList();
        Assert.Equal(8, holes.Count);
        // The last eight holes are the ones kept.
        Assert.All(holes, h => Assert.True(h.Transform.Position.X >= 2.2f - 1e-3f));

        // A hole counts as active until its fade is over, so the wait covers lifetime and fade,
        // plus half a second of margin.
        double until = host.Clock.Time + effects.decalLifetime + effects.decalFadeTime + 0.5f;
        while (host.Clock.Time < until)
        {
            host.Step();
        }
        Assert.Equal(0, effects.ActiveDecals);
    }

    [Fact]
    public void AtLowQuality_NoHolesOrCasings_ButPuffsStill()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        QualitySettings.SetQualityLevel(0);
        var effects = ShotEffects.Current;

        effects.BulletHole(new Vector3(0f, 1f, 5f), -Vector3.UnitZ, SurfaceKind.Metal);
        effects.Casing(new Vector3(0f, 1.5f, 0f), Vector3.UnitX, 0.03f);
        effects.Impact(new Vector3(0f, 1f, 5f), -Vector3.UnitZ, SurfaceKind.Metal);
        host.Step();

        Assert.Equal(0, effects.ActiveDecals);
        Assert.Equal(0, effects.ActiveCasings);
        // Shows that low quality drops holes and casings only, and does not switch off the effects
        // as a whole.
        Assert.True(effects.ActiveParticles > 0);
    }
}
