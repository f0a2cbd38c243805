using Skirmish.Engine.Audio;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Level;

/// <summary>
/// Tells the player his bullet struck: four white ticks round the crosshair and a tick of sound
/// for a hit, a larger red cross and a deeper double knock for a kill, so the two are told apart
/// by shape, colour and sound alike.
/// </summary>
public sealed class CrosshairHitMarker : Component
{
    /// <summary>Seconds the hit ticks and the kill cross stay up.</summary>
    public const float HitSeconds = 0.2f;
    public const float KillSeconds = 0.6f;

    public Image? HitTicks;
    public Image? KillCross;
    public AudioSource? Sound;

    private float hitTime = float.NegativeInfinity;
    private float killTime = float.NegativeInfinity;

    /// <summary>Whether the hit ticks or the kill cross show now; for tests.</summary>
    public bool ShowingHit => HitTicks is { Enabled: true };

    public bool ShowingKill => KillCross is { Enabled: true };

    protected override void OnEnable() => WeaponBehavior.HitConfirmed += OnHit;

    protected override void OnDisable() => WeaponBehavior.HitConfirmed -= OnHit;

    private void OnHit(bool kill)
    {
        if (kill)
        {
            killTime = Time.GameTime;
            Sound?.PlayOneShot(GameSounds.KillConfirm, 0.9f);
        }
        else
        {
            hitTime = Time.GameTime;
            Sound?.PlayOneShot(GameSounds.HitMarker, 0.7f);
        }
        Update();
    }

    protected override void Update()
    {
        float now = Time.GameTime;
        Show(KillCross, now - killTime, KillSeconds);
        // A kill's cross stands in for the ticks of the same bullet.
        Show(HitTicks, now - killTime < KillSeconds ? float.PositiveInfinity : now - hitTime, HitSeconds);
    }

    private static void Show(Image? image, float age, float seconds)
    {
        if (image is null)
        {
            return;
        }
        bool on = age >= 0f && age < seconds;
        if (image.Enabled != on)
        {
            image.Enabled = on;
        }
        if (on)
        {
            image.Color = image.Color with { A = 1f - MathF.Max(0f, age / seconds - 0.5f) * 2f };
        }
    }
}
