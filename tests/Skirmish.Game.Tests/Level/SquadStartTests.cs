using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Npc;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.Level;

public class SquadStartTests
{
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
        Assert.NotEmpty(friends);
        foreach (var friend in friends)
        {
            var towards = friend.Transform.Position - eye.Position;
            float bearing = Rotations.AngleBetween(eye.Forward with { Y = 0f }, towards with { Y = 0f });
            float distance = (towards with { Y = 0f }).Length();
            Assert.True(bearing > 100f, $"{friend.Name} at {friend.Transform.Position} is {bearing:0}° off the view's forward, {distance:0.0} m away");
            Assert.InRange(distance, 1.5f, 5f);
        }
    }
}
