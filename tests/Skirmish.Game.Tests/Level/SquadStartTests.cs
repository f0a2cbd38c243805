/*
 * Checks that the player's friends keep out of his way when a level begins. Two theories load the
 * level scenes with three seeds and look at where the friends stand at the start and during the
 * first five seconds; the last test puts one friend in the line of fire on purpose. Friends are
 * found by the name prefix of the scene builder, and both crosshair tests rely on InCrosshairLine,
 * which measures on the ground plane from the main camera.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Npc;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.Level;

public class SquadStartTests
{
    /// <summary>
    /// A bearing of 90° is exactly beside the player, so more than 100° means slightly behind him
    /// at least. The distance range keeps friends from crowding him or being left far off.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelMaps.ScenesWithSeeds), new[] { 1, 2, 3 }, MemberType = typeof(LevelMaps))]
    public void TheSquad_StandsBesideAndBehindThePlayersStart_OutOfTheFirstView(string scene, int seed)
    {
        using var host = new HeadlessHost(HostOptions.ForTests(seed));
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.LoadNow(scene);
        host.RunFor(0.5);

        var eye = Camera.Main!.Transform;
        var friends = GameObject.FindObjectsOfType<AI>().Where(a => a.Name.StartsWith(GamePlaySceneBuilder.FriendPrefix, StringComparison.Ordinal)).ToList();
        // Without a friend the loop below would check nothing and the test would pass.
        Assert.NotEmpty(friends);
        foreach (var friend in friends)
        {
            var towards = friend.Transform.Position - eye.Position;
            // Heights are dropped from both vectors, so neither the camera's pitch nor its height
            // above the friend's feet bends the angle.
            float bearing = Rotations.AngleBetween(eye.Forward with { Y = 0f }, towards with { Y = 0f });
            float distance = (towards with { Y = 0f }).Length();
            Assert.True(bearing > 100f, $"{friend.Name} at {friend.Transform.Position} is {bearing:0}° off the view's forward, {distance:0.0} m away");
            Assert.InRange(distance, 1.5f, 5f);
        }
    }

    /// <summary>
    /// Judges the length of an unbroken stay in the line, not the total time spent there.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelMaps.ScenesWithSeeds), new[] { 1, 2, 3 }, MemberType = typeof(LevelMaps))]
    public void InTheFirstFiveSeconds_NoFriendStandsInTheCrosshairLine(string scene, int seed)
    {
        using var host = new HeadlessHost(HostOptions.ForTests(seed));
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.LoadNow(scene);
        var friends = GameObject.FindObjectsOfType<AI>().Where(a => a.Name.StartsWith(GamePlaySceneBuilder.FriendPrefix, StringComparison.Ordinal)).ToList();

        // A friend may cross the line for the second it takes to step off it; it may not stay there.
        var inLineSince = new Dictionary<AI, float>();
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            host.Step();
            var eye = Camera.Main!.Transform;
            // A friend may be destroyed during the run, and its transform is not to be read after
            // that.
            foreach (var friend in friends.Where(f => !f.IsDestroyed))
            {
                if (InCrosshairLine(eye, friend.Transform.Position))
                {
                    // TryAdd keeps the time of the first frame of a stay. A friend in line from
                    // 0.5 s to 1.0 s and again from 3.0 s is timed from 3.0 s the second time,
                    // because leaving removes the entry.
                    inLineSince.TryAdd(friend, host.Clock.Time);
                    Assert.True(host.Clock.Time - inLineSince[friend] < 1.2f, $"{friend.Name} at {friend.Transform.Position} stands in the crosshair line at {host.Clock.Time:0.00} s");
                }
                else
                {
                    inLineSince.Remove(friend);
                }
            }
        }
    }

    [Fact]
    public void AFriendStayingInTheCrosshairLine_StepsAsideWithinASecond_AndStaysThere()
    {
        using var host = new HeadlessHost(HostOptions.ForTests(1));
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.LoadNow(SceneNames.GamePlay);
        host.RunFor(1.0);
        var eye = Camera.Main!.Transform;
        var friend = GameObject.FindObjectsOfType<AI>().First(a => a.Name.StartsWith(GamePlaySceneBuilder.FriendPrefix, StringComparison.Ordinal));
        // With a level view this is 6 m ahead, inside the 15 m that InCrosshairLine covers.
        var inLine = eye.Position with { Y = 0f } + (eye.Forward with { Y = 0f }) * 6f;
        // Told to stay right there, as a stay order on the spot would leave it.
        friend.Transform.Position = inLine;
        // Transform, agent and start position all move to the same spot, so none of them still
        // holds the old place and draws the friend away from the line by itself.
        friend.GetComponent<NavMeshAgent>()!.Warp(inLine);
        friend.startPosition = inLine;
        friend.followPlayer = false;
        host.Step();
        // Confirms the setup: were the friend already out of the line, the wait below would
        // succeed at once and show nothing.
        Assert.True(InCrosshairLine(Camera.Main!.Transform, friend.Transform.Position));
        // The limit counts frames: 75 at 60 per second are 1.25 s.
        Assert.True(host.RunUntil(() => !InCrosshairLine(Camera.Main!.Transform, friend.Transform.Position), 75), "the friend steps off the line within about a second");
        // The start position still lies in the line, so a friend that returned to it would be
        // caught here.
        host.RunFor(3.0);
        Assert.False(InCrosshairLine(Camera.Main!.Transform, friend.Transform.Position), "the friend walked back into the line");
    }

    /// <summary>Within 15 m ahead of the view and less than a metre from its line, on the ground plane.</summary>
    private static bool InCrosshairLine(Transform eye, Vector3 feet)
    {
        var forward = Vector3.Normalize(eye.Forward with { Y = 0f });
        var offset = (feet - eye.Position) with { Y = 0f };
        // Splits the offset into a part along the view and a rest across it. Feet 6 m ahead and
        // 0.5 m aside give 6 and 0.5, which is in the line; feet behind the eye give a negative
        // part and are not.
        float along = Vector3.Dot(offset, forward);
        return along > 0f && along < 15f && (offset - forward * along).Length() < 1f;
    }
}
