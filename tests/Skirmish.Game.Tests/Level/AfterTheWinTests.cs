/*
 * Each case wins the level after a short fight, exposes the player to one threat, and then checks
 * that the result panel, the hit points and the fail panel are as a win leaves them. The cases
 * share one switch and the checks after it, except the gun offer, which moves past the result
 * panel and does its own checks. Most cases first run 2.5 s so that the panel has had time to
 * settle.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Tests.Services;

namespace Skirmish.Game.Tests.Level;

/// <summary>A won level stays won: on the real level scene, from the win on nothing can turn it into a loss.</summary>
public class AfterTheWinTests
{
    /// <summary>Opens level 1 of the Depot, lets the fight start and wins it as the cheat key does.</summary>
    private static (GameManager Manager, FPSPlayer Player) WinAfterFight(RunFixture run, double fightSeconds = 4.0)
    {
        run.Open(SceneNames.GamePlay);
        run.Host.RunFor(fightSeconds);
        var manager = GameManager.instance!;
        // Only the counter is raised, and no enemy is killed by it, so the hostiles are still
        // alive after the win. The controller notices the count during the next step.
        manager.KilledEnemyCount = manager.TotalEnemForThisLevel;
        run.Host.Step();
        Assert.True(manager.IsWon);
        return (manager, FPSPlayer.instance!);
    }

    [Theory]
    [InlineData("a hit")]
    [InlineData("hostiles left alive")]
    [InlineData("the aim on a hit box")]
    [InlineData("the move keys")]
    [InlineData("the panel's focus")]
    [InlineData("the gun offer after Next")]
    public void AfterTheWin_TheResultPanelStaysUpWithNext(string threat)
    {
        using var run = new RunFixture();
        var (manager, player) = WinAfterFight(run);
        // Taken after the fight, which may already have cost some health, so the later checks
        // compare with this value and not with full health.
        float hitPointsAtWin = player.hitPoints;
        var next = manager.ResultScreenPanel!.GetComponent<ResultScreen>()!.Buttons[0];

        switch (threat)
        {
            case "a hit":
                // Damage can reach the player by two ways, the direct call with a position and the
                // damage interface, and both must be ignored after the win.
                player.ApplyDamage(500f, player.Transform.Position + Vector3.UnitZ * 5f);
                ((IDamageReceiver)player).ApplyDamage(500f, null);
                run.Host.RunFor(2.5);
                break;
            case "hostiles left alive":
                // Released hunters, guards and patrols stay in the level; give them time to come.
                Assert.Contains(GameObject.FindObjectsOfType<EnemyHealth>(), e => !e.IsDead);
                run.Host.RunFor(30.0);
                // Being out of reach is not enough: no AI may even hold the player as its target.
                Assert.DoesNotContain(GameObject.FindObjectsOfType<AI>(), ai => ai.target == player.Transform);
                break;
            case "the aim on a hit box":
            {
                run.Host.RunFor(2.5);
                var eye = Camera.Main!.Transform;
                var box = new GameObject("Target Box") { Tag = HitBox.HitBoxTag };
                // Puts the tagged box 3 units along the camera's view, so the aim rests on it
                // without any turning. No fire button is pressed, so a shot could come only from
                // the aim itself.
                box.Transform.Position = eye.Position + eye.Forward * 3f;
                box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.5f);
                var weapon = WeaponBehavior.instance!;
                // The gun may have fired during the fight, so the count is compared with its value
                // here and not with zero.
                int fired = weapon.BulletsFired;
                run.Host.RunFor(1.0);
                Assert.Equal(fired, weapon.BulletsFired);
                break;
            }
            case "the move keys":
            {
                run.Host.RunFor(2.5);
                var before = player.Transform.Position;
                // Script times are absolute on the unscaled clock, so they are offset from now. W
                // is held from 0.1 s to 1.5 s, long enough for a player with control to walk far
                // beyond the limit.
                float at = run.Host.Clock.UnscaledTime;
                run.Host.Input.Play(InputScript.Parse($"{at + 0.1f:0.00} key down W\n{at + 1.5f:0.00} key up W"));
                run.Host.RunFor(1.5);
                var moved = player.Transform.Position - before;
                // Height is left out, so that settling on the floor does not count as walking.
                Assert.True((moved with { Y = 0f }).Length() < 0.05f, $"the player moved {moved} behind the result panel");
                break;
            }
            case "the panel's focus":
                run.Host.RunFor(2.5);
                Assert.Same(next, run.Host.UI.Focused);
                break;
            case "the gun offer after Next":
                run.Host.RunFor(2.5);
                // Next is not pressable at once, so this waits up to 600 steps for it.
                run.Host.RunUntil(() => next.Interactable, 600);
                manager.Next();
                // The full-screen ad stands between Next and the gun offer, and has to be closed
                // before the panel is checked.
                run.CloseFullScreenAd();
                Assert.True(manager.GunRewardPanel!.ActiveSelf);
                run.Host.RunFor(20.0);
                Assert.True(manager.GunRewardPanel.ActiveSelf);
                Assert.Equal(manager.GunRewardPanel.GetComponent<Skirmish.Engine.UI.FocusPanel>()!.DefaultFocus, run.Host.UI.Focused);
                Assert.Equal(hitPointsAtWin, player.hitPoints);
                Assert.False(manager.LevelFailedPanel!.ActiveSelf);
                // Leaves before the shared checks, which expect the result panel to be up still.
                // The hit points and the fail panel have therefore been checked above.
                return;
        }

        // Exact equality, so after the win the health may neither fall nor recover.
        Assert.Equal(hitPointsAtWin, player.hitPoints);
        Assert.False(player.IsDead);
        Assert.True(manager.ResultScreenPanel!.ActiveSelf);
        Assert.False(manager.LevelFailedPanel!.ActiveSelf);
        Assert.True(next.GameObject.ActiveInHierarchy);
    }
}
