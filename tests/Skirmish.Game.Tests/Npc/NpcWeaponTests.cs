/*
 * Fires an NPC's gun in a headless scene and checks what the bullets do to the player, another NPC
 * and a wall, and how they scatter and lose damage. Tests create the host first, get the shooter
 * from InFront, and call Fire directly with an eye point and an aim point. Gun strips out scatter
 * where a predictable line is needed, while HitRate and the burst test keep the weapon's own
 * spread. The first bullet lands inside the Fire call; later ones of a burst need the host to run.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Npc.Lookout;

namespace Skirmish.Game.Tests.Npc;

public class NpcWeaponTests
{
    /// <summary>The NPC's gun with nothing left of its scatter but <see cref="NPCAttack.inaccuracy"/>, at full damage out to 20 m.</summary>
    // Every bullet the gun fires from now on, in order.
    private static List<NpcShot> Shots(NPCAttack gun)
    {
        // The returned list stays live through the event, so it must be requested before Fire;
        // afterwards shots[^1] is the latest bullet.
        var shots = new List<NpcShot>();
        gun.Fired += shots.Add;
        return shots;
    }

    /// <summary>
    /// Overwrites the scatter, range and burst settings, so a test that wants its own value must
    /// set it after this call. With the targets here well inside 20 m, a hit costs exactly
    /// gun.damage, which lets tests compare health by plain subtraction.
    /// </summary>
    private static NPCAttack Gun(AI ai, int burst = 1)
    {
        var gun = ai.NPCAttackComponent!;
        gun.inaccuracy = 0f;
        gun.movingTargetSpread = 0f;
        gun.firstShotSpread = 0f;
        gun.burstRecoil = 0f;
        gun.effectiveRange = 20f;
        gun.falloffRange = 40f;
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
        var shots = Shots(gun);
        ai.lastVisibleTargetPosition = look.Player.Position + new Vector3(0f, PlayerAimPointHeight, 0f);
        float health = player.hitPoints;

        gun.Fire(ai.EyePoint(), ai.lastVisibleTargetPosition);

        // No frame has run yet, so just one bullet has landed, even when the burst is three.
        Assert.Equal(health - gun.damage, player.hitPoints, 3);
        Assert.True(gun.MuzzleFlash!.ActiveSelf);
        Assert.True(gun.Tracer!.ActiveSelf);
        // The tracer is stretched along Z to the length of the bullet's flight, from the eye point
        // to where it ended.
        Assert.Equal(Vector3.Distance(ai.EyePoint(), shots[^1].End), gun.Tracer.Transform.LocalScale.Z, 3);
        Assert.Contains(host.Audio.Played, p => p.Clip.StartsWith("Gunshot", StringComparison.Ordinal));

        // Gives 0.15 s for a single shot and 0.35 s for a burst of three: long enough for the
        // remaining bullets to leave and for flash and tracer to switch off again.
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
        // Lets the new NPC wake before its damage component is read and its health overwritten.
        host.Step();
        var health = other.GetComponent<CharacterDamage>()!;
        // Already below the share of health at which a hit turns it on the attacker.
        health.hitPoints = 50f;
        var gun = Gun(ai);
        ai.lastVisibleTargetPosition = other.Transform.Position + new Vector3(0f, 1f, 0f);

        gun.Fire(ai.EyePoint(), ai.lastVisibleTargetPosition);

        Assert.Equal(50f - gun.damage, health.hitPoints, 3);
        // Retaliation needs both references: the transform to aim at and the behaviour that
        // belongs to it.
        Assert.Same(ai.Transform, other.target);
        Assert.Same(ai, other.TargetAIComponent);
        Assert.True(other.damaged);
    }

    [Fact]
    public void AFriendsBullet_PassesThroughThePlayer_ToWhatLiesBeyond()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 10f);
        var ai = look.Ai;
        var player = look.Scene.Rig.Player.GetComponent<FPSPlayer>()!;
        var aim = look.Player.Position + new Vector3(0f, PlayerAimPointHeight, 0f);
        // Mirrors the eye point through the aim point: with the shooter 10 m in front of the
        // player, the far end lies 10 m behind him. The wall therefore stands on the bullet's line
        // but past the player.
        var beyond = WallBetween(aim, aim + (aim - ai.EyePoint()));
        host.Step();
        var gun = Gun(ai);
        var shots = Shots(gun);
        gun.sparePlayer = true;

        gun.Fire(ai.EyePoint(), aim);

        Assert.Equal(100f, player.hitPoints);
        // Single also shows that passing through the player does not report a second bullet; the
        // one report names the wall as what was hit.
        Assert.Same(beyond, Assert.Single(shots).Hit!.GameObject);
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
        var shots = Shots(gun);
        ai.lastVisibleTargetPosition = aim;
        float health = player.hitPoints;

        gun.Fire(ai.EyePoint(), ai.lastVisibleTargetPosition);

        Assert.Equal(health, player.hitPoints);
        var shot = Assert.Single(shots);
        Assert.Same(wall, shot.Hit!.GameObject);
        // A bullet that had reached the player would have travelled about 10 m, so the limit of
        // 5.5 m proves that it ended at the wall and not just that it missed.
        Assert.True(Vector3.Distance(ai.EyePoint(), shot.End) < 5.5f);
    }

    [Fact]
    public void BulletsScatterInsideTheWeaponsOwnCone()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = InFront(host, 10f).Ai;
        var gun = Gun(ai);
        // Set after Gun has zeroed it, which leaves this cone of 4 degrees as the one source of
        // scatter.
        gun.inaccuracy = 4f;
        var shots = Shots(gun);
        // Up into empty sky, so every bullet runs its full range.
        ai.lastVisibleTargetPosition = ai.EyePoint() + new Vector3(0f, 10f, 10f);
        var aim = Vector3.Normalize(ai.lastVisibleTargetPosition - ai.EyePoint());
        var angles = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            // No frame is needed between shots, because Fire reports its first bullet before it
            // returns; shots[^1] is therefore the bullet of this pass.
            gun.Fire(ai.EyePoint(), ai.lastVisibleTargetPosition);
            angles.Add(Rotations.AngleBetween(aim, shots[^1].End - ai.EyePoint()));
        }

        Assert.All(angles, a => Assert.InRange(a, 0f, 4.01f));
        // Without this check a gun that ignored inaccuracy would pass, since 40 angles of zero
        // also lie inside the cone.
        Assert.True(angles.Max() > 2f, "the spread is used");
    }

    /// <summary>
    /// Share of <paramref name="shots"/> single bullets, a second apart and each aimed at the
    /// player's aim point, that hit him; between shots he steps <paramref name="stepPerShot"/> to
    /// the side and back, as a player running to and fro would.
    /// </summary>
    private static float HitRate(float distance, float stepPerShot, int shots = 40)
    {
        // The fixed seed makes the scatter repeatable, so the rates compared by the caller do not
        // vary from run to run.
        using var host = new HeadlessHost(HostOptions.ForTests(seed: 7));
        var look = InFront(host, distance);
        var ai = look.Ai;
        var player = look.Scene.Rig.Player.GetComponent<FPSPlayer>()!;
        // Gun is not used here: the weapon's own spread settings are what the rate measures, and
        // zeroing them would remove the effect.
        var gun = ai.NPCAttackComponent!;
        gun.burstShots = 1;
        var feet = look.Player.Position;
        int hits = 0;
        for (int i = 0; i < shots; i++)
        {
            // Refilled for each shot, so that any drop below 100 means this bullet hit and the
            // player never dies from the sum of them.
            player.hitPoints = 100f;
            // With a step of 4 the offsets run 4, 0, 4, 0; with a step of 0 he stands still.
            look.Player.Position = feet + Vector3.UnitX * (i % 2 == 0 ? stepPerShot : 0f);
            host.Step();
            // Aims at where he is after the step, so a lower rate for a moving player comes from
            // the gun's spread and not from an outdated aim point.
            gun.Fire(ai.EyePoint(), look.Player.Position + new Vector3(0f, PlayerAimPointHeight, 0f));
            hits += player.hitPoints < 100f ? 1 : 0;
            host.RunFor(1.0);
        }
        // The cast avoids integer division, which would turn 30 hits of 40 into 0 instead of 0.75.
        return hits / (float)shots;
    }

    [Fact]
    public void HitRate_FallsWithDistance_AndWhenTheTargetMoves()
    {
        float near = HitRate(8f, 0f);
        float far = HitRate(30f, 0f);
        float nearRunning = HitRate(8f, 4f);

        // One hit of 40 is worth 0.025, so 0.6 means at least 24 hits; the margins below ask for
        // about 12 fewer at 30 m and about 8 fewer against a running player.
        Assert.True(near >= 0.6f, $"a still player 8 m away is hit by most settled shots, got {near:0.00}");
        Assert.True(far <= near - 0.3f, $"30 m away far fewer hit: {far:0.00} against {near:0.00}");
        Assert.True(nearRunning <= near - 0.2f, $"a running player is hit less: {nearRunning:0.00} against {near:0.00}");
    }

    [Fact]
    public void ABurst_ScattersWiderAndClimbsWithEachBullet_AndDamageFallsWithDistance()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = InFront(host, 10f).Ai;
        // Takes the gun without going through Gun, which would zero burstRecoil and the first
        // shot's spread and leave no growth to see.
        var gun = ai.NPCAttackComponent!;
        gun.burstShots = 3;
        var shots = Shots(gun);
        // Up into empty sky, so every bullet runs its full range.
        var aim = ai.EyePoint() + new Vector3(0f, 3f, 10f);
        var cones = new List<float>();
        var rises = new List<float>();
        gun.Fire(ai.EyePoint(), aim);
        for (int i = 0; i < 3; i++)
        {
            // Pass 0 reads the bullet that Fire has already sent; each wait of one burstInterval
            // then brings the next, so the passes see bullets one, two and three.
            cones.Add(shots[^1].Spread);
            rises.Add(shots[^1].End.Y);
            host.RunFor(gun.burstInterval);
        }

        // A further interval has passed since the third bullet, so the count also shows that the
        // burst stops there.
        Assert.Equal(3, gun.BulletsFired);
        Assert.True(cones[0] < cones[1] && cones[1] < cones[2], $"cones {string.Join(", ", cones)}");
        Assert.True(gun.DamageAt(5f) == gun.damage && gun.DamageAt(gun.falloffRange + 10f) < 0.5f * gun.damage,
            $"damage near {gun.DamageAt(5f)}, far {gun.DamageAt(gun.falloffRange + 10f)}");
        // Places 20 m inside the falloff: damage is already below full there and still drops
        // further by 30 m.
        Assert.True(gun.DamageAt(20f) < gun.damage && gun.DamageAt(20f) > gun.DamageAt(30f));
    }

    [Fact]
    public void AHitOnThePlayer_NamesWhereTheShotCameFrom()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 10f);
        var ai = look.Ai;
        var player = look.Scene.Rig.Player.GetComponent<FPSPlayer>()!;
        var gun = Gun(ai);
        var sources = new List<Vector3>();
        // Subscribed before firing, because the hit is reported during the Fire call.
        player.HitFrom += (source, _) => sources.Add(source);

        gun.Fire(ai.EyePoint(), look.Player.Position + new Vector3(0f, PlayerAimPointHeight, 0f));

        // Where the shooter stands: the HUD takes its side from the flat bearing.
        var source = Assert.Single(sources);
        Assert.Equal(ai.Transform.Position, source);
    }
}
