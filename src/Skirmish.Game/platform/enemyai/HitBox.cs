namespace Skirmish.Game.Platform.EnemyAI;

/// <summary>
/// A damageable part of an enemy (tag "HitBox"). It multiplies incoming damage by its factor; an
/// effective hit of 100 or more is a head shot. Bullets and explosions count head shots, a hit
/// with a force plays the cue only. Every hit then reaches the enemy's health.
/// </summary>
public sealed class HitBox : Component
{
    public const string HitBoxTag = "HitBox";
    public const float HeadShotDamage = 100f;

    public float damageMultiplyer = 1f;

    /// <summary>The enemy's health; found among the parents when not set.</summary>
    public EnemyHealth? health;

    protected override void Awake()
    {
        health ??= GetComponentInParent<EnemyHealth>();
    }

    /// <summary>Damage from the player's bullets.</summary>
    public void ApplyDamage(float damage) => Hit(damage, countsHeadShot: true);

    /// <summary>Damage from an explosion; the flag changes nothing.</summary>
    public void ApplyDamage(float damage, bool explosive) => Hit(damage, countsHeadShot: true);

    /// <summary>Damage with a push; a head shot this way plays the cue but is not counted.</summary>
    public void ApplyDamage(float damage, Vector3 force, Vector3 direction) => Hit(damage, countsHeadShot: false);

    private void Hit(float damage, bool countsHeadShot)
    {
        float effective = damageMultiplyer * damage;
        if (effective >= HeadShotDamage)
        {
            Feedback.Play(Feedback.HeadShotTag);
            if (countsHeadShot)
            {
                IKillTally.Current?.CountHeadShot();
            }
        }
        health?.ApplyDamage(effective);
    }
}
