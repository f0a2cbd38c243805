/*
 * Shoots a friend built from the friend template through his torso collider and checks that he
 * dies as a ragdoll. His hips must drop, his rig and capsule must be disabled, and he must leave
 * the registry without counting as a killed enemy.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class FriendDeathTests
{
    /// <summary>A squad mate shot dead falls where he stood and stays there; he is no level kill.</summary>
    [Fact]
    public void KilledFriend_FallsAsARagDoll_AndHisBodyStays()
    {
        using var host = new HeadlessHost();
        var scene = Build();
        var manager = Kit.KitScene.Manager();
        var friend = FriendTemplateBuilder.Friend("Friend").Instantiate(new Vector3(3f, 0f, 6f), Quaternion.Identity);
        var ai = friend.GetComponent<Game.Npc.AI>()!;
        var damage = friend.GetComponent<CharacterDamage>()!;
        Settle(host);
        Assert.Contains(ai, scene.Registry.Npcs);
        var hips = friend.GetComponentInChildren<HumanoidRig>()!.Parts.Single(p => p.Bone == HumanoidBone.Hips).Joint;
        // Measured before the first hit, as the fall is judged against this height: the hips must
        // end more than 0.5 lower.
        float standingHips = hips.Position.Y;

        // NPC bullets reach him through his body parts.
        var torso = friend.GetComponentInChildren<HumanoidRig>()!.Parts.Single(p => p.Bone == HumanoidBone.Spine).Joint;
        // Stops at death; the limit of ten hits, 300 points in all, makes a friend who cannot be
        // killed fail the check below instead of looping forever.
        for (int hit = 0; hit < 10 && !damage.IsDead; hit++)
        {
            // Looks up the damage component from the body part, so the test also proves that a
            // part's collider leads to its owner.
            torso.GameObject.GetComponent<Collider>()!.GetComponentInParent<CharacterDamage>()!.ApplyDamage(30f, null);
        }
        Assert.True(damage.IsDead);
        host.RunFor(3.0);

        Assert.False(friend.IsDestroyed, "the body stays");
        Assert.True(hips.Position.Y < standingHips - 0.5f, $"the body fell: hips at {hips.Position.Y:F2} m, {standingHips:F2} m standing");
        Assert.False(friend.GetComponentInChildren<HumanoidRig>()!.Enabled);
        Assert.False(friend.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(0, ai.RunningRoutineCount);
        Assert.DoesNotContain(ai, scene.Registry.Npcs);
        Assert.Equal(0, manager.KilledEnemyCount);
    }
}
