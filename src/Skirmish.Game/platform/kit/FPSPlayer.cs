using Skirmish.Engine.Audio;
using Skirmish.Game.Platform.EnemyAI;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The player's body: hit points, aiming state and the weapon object. A hit that brings the hit
/// points below 1 runs the death step once: movement stops, the death sound plays, and the level
/// that is running is told it is lost. Once the fight is over for him nothing hurts him.
/// </summary>
public sealed partial class FPSPlayer : Component, IDamageReceiver
{
    public static FPSPlayer? instance;

    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;

    /// <summary>The player aims down the sights.</summary>
    public bool zoomed;

    /// <summary>The object carrying the weapon inventory and the gun sway.</summary>
    public GameObject? weaponObj;

    /// <summary>The player object was taken out of its root object at start.</summary>
    public bool removePrefabRoot = true;

    public AudioSource? dieSound;

    public bool IsDead => hitPoints < 1f;

    /// <summary>
    /// The fight is over for the player (the level is won or being left): he takes no more damage
    /// and NPCs no longer pick him as a target.
    /// </summary>
    public bool outOfFight;

    /// <summary>A panel that ends the level is up: movement, look, fire and the aim assist read as idle.</summary>
    public bool controlsLocked;

    protected override void Awake() => instance = this;

    /// <summary>Takes damage from an NPC's weapon or the world. Ignored once the player is dead.</summary>
    public void ApplyDamage(float damage)
    {
        if (hitPoints < 1f || outOfFight)
        {
            return;
        }
        hitPoints -= damage;
        OnHurt(damage);
        if (hitPoints < 1f)
        {
            Die();
        }
    }

    /// <summary>
    /// Takes damage from a shot fired at <paramref name="source"/> (world space): the HUD shows
    /// from which side it came.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 source)
    {
        if (hitPoints < 1f || outOfFight)
        {
            return;
        }
        HitFrom?.Invoke(source, damage);
        LastHitFrom = source;
        ApplyDamage(damage);
    }

    /// <summary>Where the last hit from a known point came from; the fail panel names it when it killed.</summary>
    public Vector3? LastHitFrom { get; private set; }

    /// <summary>Who fired the last hit from a known attacker, or null.</summary>
    public Transform? LastAttacker { get; private set; }

    /// <summary>Raised for a hit from a known point, with the point and the damage, before the damage is taken.</summary>
    public event Action<Vector3, float>? HitFrom;

    // A shot from a known attacker is a hit from where he stands.
    void IDamageReceiver.ApplyDamage(float damage, Transform? attacker)
    {
        if (attacker is null)
        {
            ApplyDamage(damage);
            return;
        }
        if (hitPoints >= 1f && !outOfFight)
        {
            LastAttacker = attacker;
        }
        ApplyDamage(damage, attacker.Position);
    }

    private void Die()
    {
        StopMovement();
        dieSound?.Play();
        ILevelOutcome.Current?.LevelFail();
    }

    /// <summary>Feedback of a hit that did not kill (screen flash, pain sound).</summary>
    partial void OnHurt(float damage);

    /// <summary>Zeroes the movement input and cancels sprinting.</summary>
    partial void StopMovement();
}
