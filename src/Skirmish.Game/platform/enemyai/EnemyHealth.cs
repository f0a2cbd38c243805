using Skirmish.Engine.Physics;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Platform.EnemyAI;

/// <summary>
/// An enemy's health. Shields absorb hits while shield mode is on; a hit past them shows the
/// health bar for 3 s. At zero health the bar goes, the enemy falls as a rag doll, the kill cue plays and the
/// level controller counts the kill, unless the enemy belongs to a level object.
/// </summary>
public sealed class EnemyHealth : Component, IDamageReceiver
{
    public float health = 100f;
    public float Starthealth = 100f;
    public float shields = 25f;
    public bool shieldsBlockDamage;

    /// <summary>Set for enemies that are part of a scripted objective: their deaths are not counted.</summary>
    public GameObject? LevelObject;

    public ProgressBarPro? ProgressBarPro;

    /// <summary>The rag doll the enemy turns into; its bodies are kinematic while alive.</summary>
    public Ragdoll? ragdoll;

    /// <summary>Colliders enabled by the kill (the rag doll's parts).</summary>
    public List<Collider> ragdollColliders = [];

    /// <summary>Components switched off by the kill: aiming, animator, gun.</summary>
    public List<Component> disableOnDeath = [];

    public bool IsDead { get; private set; }

    /// <summary>Raised once, by the kill, before the kill is counted; the body's other parts (its behaviour) end with it.</summary>
    public event Action? Killed;

    // Each life starts with the bar hidden (a reused body may have died with it showing).
    protected override void Awake() => HealthOff();

    void IDamageReceiver.ApplyDamage(float damage, Transform? attacker) => ApplyDamage(damage);

    /// <summary>Takes a hit of <paramref name="damage"/> points, already multiplied by the hit box.</summary>
    public void ApplyDamage(float damage)
    {
        if (IsDead)
        {
            return;
        }
        if (shieldsBlockDamage)
        {
            if (damage > shields)
            {
                health -= damage - shields;
                shields = 0f;
                ShowBar();
            }
            else
            {
                shields -= damage;
            }
        }
        else
        {
            health -= damage;
        }
        if (health <= 0f)
        {
            Kill();
        }
    }

    /// <summary>Hides the health bar; called by name 3 s after the last hit that reached it.</summary>
    public void HealthOff()
    {
        var group = ProgressBarPro?.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = 0f;
        }
    }

    /// <summary>The kill step; it runs once, while the component is still enabled.</summary>
    public void Kill()
    {
        if (!Enabled || IsDead)
        {
            return;
        }
        IsDead = true;
        // A dead enemy has no health left to show: its bar would hang empty over the body.
        CancelInvoke(nameof(HealthOff));
        HealthOff();
        ragdoll?.Activate();
        foreach (var collider in ragdollColliders)
        {
            collider.Enabled = true;
        }
        foreach (var component in disableOnDeath)
        {
            component.Enabled = false;
        }
        Enabled = false;
        Killed?.Invoke();

        Feedback.Play(Feedback.KillTag);
        if (LevelObject is null)
        {
            IKillTally.Current?.CountKill();
        }
        else
        {
            // Not the level's count; the result panels' summary shows it beside.
            IKillTally.Current?.CountUncountedKill();
        }
    }

    private void ShowBar()
    {
        if (ProgressBarPro is null)
        {
            return;
        }
        CancelInvoke(nameof(HealthOff));
        Invoke(nameof(HealthOff), 3f);
        var group = ProgressBarPro.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = 1f;
        }
        ProgressBarPro.SetValue(health, Starthealth);
    }
}
