using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Npc.Lookout;

namespace Skirmish.Game.Tests.Npc;

public class NpcWeaponTests
{
    private static NPCAttack Gun(AI ai, int burst = 1)
    {
        var gun = ai.NPCAttackComponent!;
        gun.inaccuracy = 0f;
        gun.burstShots = burst;
        return gun;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AShotAtThePlayersAimPoint_HurtsHim_WithFlashTracerAndSound(int burst)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 10f);
        var ai = look.Ai;
        var player = look.Scene.Rig.Player.GetComponent<FPSPlayer>()!;
        var gun = Gun(ai, burst);
        ai.lastVisibleTargetPosition = look.Player.Position + new Vector3(0f, PlayerAimPointHeight, 0f);
        float health = player.hitPoints;

        gun.Fire();

        Assert.Equal(health - gun.damage, player.hitPoints, 3);
        Assert.True(gun.MuzzleFlash!.ActiveSelf);
        Assert.True(gun.Tracer!.ActiveSelf);
        Assert.Equal(Vector3.Distance(ai.EyePoint(), gun.LastShotEnd), gun.Tracer.Transform.LocalScale.Z, 3);
        Assert.Contains(host.Audio.Played, p => p.Clip.StartsWith("Gunshot", StringComparison.Ordinal));

        host.RunFor(0.1 * burst + 0.05);

        Assert.Equal(burst, gun.BulletsFired);
        Assert.Equal(health - burst * gun.damage, player.hitPoints, 3);
        Assert.False(gun.MuzzleFlash.ActiveSelf);
        Assert.False(gun.Tracer.ActiveSelf);
        // The weapon reads the behaviour; the attack keeps it in charge of its own state.
        Assert.Equal(-16f, ai.attackTime);
        Assert.True(ai.attackFinished);
    }

    [Fact]
    public void AShotAtAnotherNpc_HurtsIt_AndNamesTheShooterSoItCanRetaliate()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 10f);
        var ai = look.Ai;
        var other = NpcScene.NewNpc(ai.Transform.Position + new Vector3(6f, 0f, 0f), a => a.spawned = true);
        host.Step();
        var health = other.GetComponent<CharacterDamage>()!;
        // Already below the share of health at which a hit turns it on the attacker.
        health.hitPoints = 50f;
        var gun = Gun(ai);
        ai.lastVisibleTargetPosition = other.Transform.Position + new Vector3(0f, 1f, 0f);

        gun.Fire();

        Assert.Equal(50f - gun.damage, health.hitPoints, 3);
        Assert.Same(ai.Transform, other.target);
        Assert.Same(ai, other.TargetAIComponent);
        Assert.True(other.damaged);
    }

    [Fact]
    public void AWallInTheWay_TakesTheBullet()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 10f);
        var ai = look.Ai;
        var player = look.Scene.Rig.Player.GetComponent<FPSPlayer>()!;
        var aim = look.Player.Position + new Vector3(0f, PlayerAimPointHeight, 0f);
        var wall = WallBetween(ai.Transform.Position, aim);
        host.Step();
        var gun = Gun(ai);
        ai.lastVisibleTargetPosition = aim;
        float health = player.hitPoints;

        gun.Fire();

        Assert.Equal(health, player.hitPoints);
        Assert.Same(wall, gun.LastHit!.GameObject);
        Assert.True(Vector3.Distance(ai.EyePoint(), gun.LastShotEnd) < 5.5f);
    }

    [Fact]
    public void BulletsScatterInsideTheWeaponsOwnCone()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = InFront(host, 10f).Ai;
        var gun = Gun(ai);
        gun.inaccuracy = 4f;
        // Up into empty sky, so every bullet runs its full range.
        ai.lastVisibleTargetPosition = ai.EyePoint() + new Vector3(0f, 10f, 10f);
        var aim = Vector3.Normalize(ai.lastVisibleTargetPosition - ai.EyePoint());
        var angles = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            gun.Fire();
            angles.Add(Rotations.AngleBetween(aim, gun.LastShotEnd - ai.EyePoint()));
        }

        Assert.All(angles, a => Assert.InRange(a, 0f, 4.01f));
        Assert.True(angles.Max() > 2f, "the spread is used");
    }
}
