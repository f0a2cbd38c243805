/*
 * Drives `CommandNPC`, the player's use action on a friendly NPC, which toggles between following
 * and staying, and counts rapid uses towards a joke. Two clocks matter: `commandedTime` gates the
 * toggle with a 0.5 s lockout, while `talkedTime` decides whether a use continues the rapid
 * series. A use can therefore be counted without toggling anything. The tests space their uses in
 * frames at 60 per second to land on a chosen side of those limits.
 */
using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Npc;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class CommandTests
{
    // 20 frames at 60 per second: comfortably past the 0.5 s lockout.
    private const int PastLockout = 40;

    private static readonly Vector3 Feet = new(4f, 0f, 6f);

    /// <summary>A commandable friend with both lines of each pair and a joke, settled at its post.</summary>
    private static AI Friend(HeadlessHost host, Action<AI>? configure = null)
    {
        // The scene has to exist before the NPC is created in it.
        Build();
        var ai = NewNpc(Feet, a =>
        {
            a.spawned = true;
            a.followOnUse = true;
            a.followFx1 = Clip("Follow1");
            a.followFx2 = Clip("Follow2");
            a.stayFx1 = Clip("Stay1");
            a.stayFx2 = Clip("Stay2");
            a.jokeFx = Clip("Joke1", 1f);
            a.jokeFx2 = Clip("Joke2", 1f);
            // Runs last, so a test can override the defaults above, such as removing the joke clip
            // or changing the faction.
            configure?.Invoke(a);
        });
        // `commandedTime` starts at 0, so a second on the clock also puts the first use beyond the
        // lockout.
        host.RunFor(1.0);
        return ai;
    }

    private static List<string> Lines(HeadlessHost host, string prefix) =>
        host.Audio.Played.Where(p => p.Clip.StartsWith(prefix, StringComparison.Ordinal)).Select(p => p.Clip).ToList();

    /// <summary>
    /// The first accepted use starts following, drops an earlier move order, turns the NPC towards
    /// the player and speaks one of the two follow lines. The tests accept either line.
    /// </summary>
    [Fact]
    public void FirstUse_Follows_TurnsToThePlayer_AndSaysAFollowLine()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = Friend(host, a => a.orderedMove = true);
        ai.cancelRotate = true;

        ai.CommandNPC();

        Assert.True(ai.followPlayer);
        Assert.False(ai.orderedMove);
        Assert.Equal(Time.GameTime, ai.commandedTime);
        // The turn started at once, so cancelRotate was cleared before it.
        Assert.True(ai.turning);
        Assert.Equal(ai.playerTransform!.Position, ai.lastVisibleTargetPosition);
        var line = Assert.Single(Lines(host, "Follow"));
        Assert.Contains(line, new[] { "Follow1", "Follow2" });
        Assert.Equal(1f, ai.vocalFx.SpatialBlend);
        Assert.InRange(ai.vocalFx.Pitch, 0.94f, 1f);
        Assert.Empty(Lines(host, "Stay"));
    }

    /// <summary>
    /// A refused use must leave the state, the accepted time and the voice untouched; the next
    /// accepted one makes the NPC stay where it stands at that moment.
    /// </summary>
    [Fact]
    public void UseInsideTheLockout_ChangesNothing_ALaterUse_StaysAtTheCurrentPosition()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = Friend(host);
        ai.CommandNPC();
        float accepted = ai.commandedTime;

        // 20 frames are 0.333 s, still inside the lockout. The 40 stepped later bring the total to
        // a full second after the accepted use.
        host.StepFrames(20);
        ai.CommandNPC();
        Assert.True(ai.followPlayer);
        Assert.Equal(accepted, ai.commandedTime);
        Assert.Single(Lines(host, "Follow"));
        Assert.Empty(Lines(host, "Stay"));

        host.StepFrames(PastLockout);
        // Moved off its post so that `startPosition` can only match if it is taken from the
        // current position.
        ai.Transform.Position = new Vector3(7f, 0f, 2f);
        var here = ai.Transform.Position;
        ai.CommandNPC();
        Assert.False(ai.followPlayer);
        Assert.Equal(here, ai.startPosition);
        Assert.Contains(Assert.Single(Lines(host, "Stay")), new[] { "Stay1", "Stay2" });
    }

    /// <summary>
    /// The first case is a shot in progress, the second a turn in progress. Either one suppresses
    /// the new turn and the update of the looked-at position, but the follow toggle still happens.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void UseWhileShootingOrTurning_TogglesWithoutANewTurn(bool attackFinished, bool turning)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = Friend(host);
        ai.attackFinished = attackFinished;
        ai.turning = turning;
        var before = ai.lastVisibleTargetPosition;

        ai.CommandNPC();

        Assert.True(ai.followPlayer);
        Assert.Equal(0, ai.RunningRoutineCount);
        Assert.Equal(before, ai.lastVisibleTargetPosition);
    }

    /// <summary>
    /// Hostile factions and a friend without `followOnUse` ignore the use entirely. Forty uses are
    /// more than the 34 that would bring out the joke, so a hidden count would show as well.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void Use_OnAnNpcThatCannotBeCommanded_DoesNothing(int faction, bool followOnUse)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = Friend(host, a =>
        {
            a.factionNum = faction;
            a.followOnUse = followOnUse;
        });

        for (int i = 0; i < 40; i++)
        {
            ai.CommandNPC();
            host.Step();
        }

        Assert.False(ai.followPlayer);
        Assert.Equal(0f, ai.commandedTime);
        Assert.Equal(0, ai.jokeCount);
        Assert.DoesNotContain(host.Audio.Played, p => p.Source == ai.Name);
        Assert.Equal(0, ai.RunningRoutineCount);
    }

    [Fact]
    public void ThirtyFourRapidUses_PlayTheJokeOnce_AndTheCountStartsOver()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = Friend(host);

        for (int use = 1; use <= 33; use++)
        {
            ai.CommandNPC();
            Assert.Equal(use, ai.jokeCount);
            // 0.333 s between uses is short enough to keep the series alive but inside the command
            // lockout, so every second use toggles: 1, 3, 5 and so on up to 33, which makes 17.
            host.StepFrames(20);
        }
        Assert.Empty(Lines(host, "Joke"));

        ai.CommandNPC();
        Assert.Contains(Assert.Single(Lines(host, "Joke")), new[] { "Joke1", "Joke2" });
        Assert.Equal(0, ai.jokeCount);
        Assert.Equal(Time.GameTime, ai.jokePlaying);

        // Commands still toggle at most once per lockout during the series: 34 uses over 11 s.
        int commandLines = Lines(host, "Follow").Count + Lines(host, "Stay").Count;
        Assert.InRange(commandLines, 17, 18);

        // While the joke plays, an accepted command is silent; the next use counts as the first again.
        host.StepFrames(PastLockout - 10);
        bool following = ai.followPlayer;
        ai.CommandNPC();
        Assert.NotEqual(following, ai.followPlayer);
        Assert.Equal(commandLines, Lines(host, "Follow").Count + Lines(host, "Stay").Count);
        // The joke left the count at 0, and from 0 a use counts as 1 even after a half-second gap.
        Assert.Equal(1, ai.jokeCount);
    }

    [Fact]
    public void AGapOfHalfASecond_ResetsTheCount_OnTheNextUse_WhichIsNotCounted()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = Friend(host);
        for (int i = 0; i < 10; i++)
        {
            ai.CommandNPC();
            host.StepFrames(10);
        }
        Assert.Equal(10, ai.jokeCount);

        // 0.5 s after the last counted use, at frame precision (30 frames at 60 per second).
        host.StepFrames(20);
        Assert.True(Time.GameTime >= ai.talkedTime + 0.5f);
        ai.CommandNPC();
        Assert.Equal(0, ai.jokeCount);

        // Starting from the reset count, a use one frame later is the first of a new series and
        // stamps `talkedTime`.
        host.StepFrames(1);
        ai.CommandNPC();
        Assert.Equal(1, ai.jokeCount);
        Assert.Equal(Time.GameTime, ai.talkedTime);
    }

    /// <summary>
    /// Only `jokeFx` is removed; `jokeFx2` is still set, so the first clip alone decides whether
    /// uses are counted.
    /// </summary>
    [Fact]
    public void WithoutAJokeClip_NothingIsCounted()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = Friend(host, a => a.jokeFx = null);
        for (int i = 0; i < 40; i++)
        {
            ai.CommandNPC();
            host.Step();
        }
        Assert.Equal(0, ai.jokeCount);
        Assert.Empty(Lines(host, "Joke"));
    }

    /// <summary>
    /// Only the transform reference is dropped. Code that runs after a faction change cannot take a
    /// non-null `TargetAIComponent` as proof of a current target.
    /// </summary>
    [Fact]
    public void ChangeFaction_ClearsTheTarget_ButKeepsTheTargetsBehaviour()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = Friend(host);
        var other = NewNpc(new Vector3(-4f, 0f, 6f), a => a.spawned = true);
        host.Step();
        ai.target = other.Transform;
        ai.TargetAIComponent = other;

        ai.ChangeFaction(3);

        Assert.Equal(3, ai.factionNum);
        Assert.Null(ai.target);
        Assert.Same(other, ai.TargetAIComponent);
    }
}
