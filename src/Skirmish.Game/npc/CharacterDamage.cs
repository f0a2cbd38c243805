using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Npc;

/// <summary>
/// An NPC's health. Hits lower <see cref="hitPoints"/>; at zero the NPC dies: it leaves the NPC
/// registry (and its spawner), falls silent, and every routine of its behaviour ends. With a rag
/// doll the body stays and falls; without one it is removed.
/// </summary>
public sealed class CharacterDamage : Component, IDamageReceiver
{
    public float hitPoints = 100f;

    /// <summary>Hit points at creation; the share of health left is measured against it.</summary>
    public float initialHitPoints;

    /// <summary>When set, the NPC dies as a rag doll instead of being removed.</summary>
    public Ragdoll? ragdoll;

    /// <summary>What else holds a rag-doll body up while it lives (its pose, its body capsule); switched off at death.</summary>
    public List<Component> disableOnDeath = [];

    public bool IsDead { get; private set; }

    /// <summary>Raised once, at the end of the death; a body that also has the level's enemy health kills that with it.</summary>
    public event Action? Died;

    protected override void Awake() => initialHitPoints = hitPoints;

    /// <summary>Share of the initial hit points below which a hit turns the NPC against its attacker.</summary>
    public const float RetaliationHealthShare = 0.65f;

    /// <summary>
    /// Takes <paramref name="damage"/> points. <paramref name="attacker"/> is the transform of who
    /// fired (the player or another NPC), or null when unknown; hits on a dead NPC are ignored.
    /// Every hit widens the NPC's perception for a while. The first hit from a known attacker that
    /// lands once health is already below 65 % turns the NPC on it: another NPC of a different
    /// faction, or the player unless the NPC ignores friendly fire. Hunting NPCs keep their target.
    /// </summary>
    public void ApplyDamage(float damage, Transform? attacker = null)
    {
        if (IsDead)
        {
            return;
        }
        var ai = GetComponent<AI>();
        if (ai is not null)
        {
            ai.attackedTime = Time.GameTime;
            if (attacker is not null && hitPoints < RetaliationHealthShare * initialHitPoints && !ai.damaged && !ai.huntPlayer)
            {
                TurnAgainst(ai, attacker);
            }
        }
        hitPoints -= damage;
        if (hitPoints <= 0f)
        {
            Die();
        }
    }

    private static void TurnAgainst(AI ai, Transform attacker)
    {
        if (IsPlayer(ai, attacker))
        {
            if (ai.ignoreFriendlyFire)
            {
                return;
            }
            ai.target = attacker;
            ai.TargetAIComponent = null;
            ai.targetEyeHeight = PlayerBodyAimHeight(ai, attacker) ?? 0f;
            ai.playerAttacked = true;
            ai.damaged = true;
            return;
        }
        if (attacker.GameObject.GetComponent<AI>() is { } shooter && shooter != ai && shooter.factionNum != ai.factionNum)
        {
            ai.target = attacker;
            ai.TargetAIComponent = shooter;
            ai.targetEyeHeight = shooter.eyeHeight;
            ai.damaged = true;
        }
    }

    private static bool IsPlayer(AI ai, Transform attacker) =>
        attacker == ai.playerTransform || attacker.GameObject.GetComponent<FPSPlayer>() is not null;

    private static float? PlayerBodyAimHeight(AI ai, Transform attacker) =>
        (ai.FPSWalker ?? attacker.GameObject.GetComponent<FPSWalker>())?.BodyAimHeight;

    /// <summary>The death of the NPC; it runs once.</summary>
    public void Die()
    {
        if (IsDead)
        {
            return;
        }
        IsDead = true;
        var ai = GetComponent<AI>();
        if (ai is not null)
        {
            var registry = ai.NPCRegistryComponent ?? GameObject.Find(NPCRegistry.ObjectName)?.GetComponent<NPCRegistry>();
            registry?.Unregister(ai);
            if (ai.spawned)
            {
                ai.NPCSpawnerComponent?.Unregister(GameObject);
            }
            ai.vocalFx?.Stop();
            ai.StopAllRoutines();
            if (ai.agent is { IsActiveAndEnabled: true } agent)
            {
                agent.IsStopped = true;
            }
        }
        if (ragdoll is null)
        {
            GameObject.Destroy(GameObject);
            Died?.Invoke();
            return;
        }
        ragdoll.Activate();
        foreach (var component in disableOnDeath)
        {
            component.Enabled = false;
        }
        if (ai is not null)
        {
            if (ai.AnimatorComponent is { } animator)
            {
                animator.Enabled = false;
            }
            if (ai.NPCAttackComponent is { } weapon)
            {
                weapon.Enabled = false;
            }
            if (ai.agent is { } agent)
            {
                agent.Enabled = false;
            }
            ai.Enabled = false;
        }
        Died?.Invoke();
    }
}
