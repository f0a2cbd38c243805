using Skirmish.Engine.Audio;

namespace Skirmish.Game.Platform.Kit;

// What a hit that does not kill does to the body: a pain grunt, no more often than the interval allows.
public sealed partial class FPSPlayer
{
    /// <summary>Plays the pain grunt of a hit that did not kill.</summary>
    public AudioSource? painSound;

    /// <summary>Shortest gap between two pain grunts, in seconds, so a burst does not stutter.</summary>
    public float painSoundInterval = 0.25f;

    /// <summary>Hits taken, fatal or not.</summary>
    public int HitsTaken { get; private set; }

    private float lastPainTime = float.NegativeInfinity;

    partial void OnHurt(float damage)
    {
        HitsTaken++;
        if (hitPoints < 1f || painSound is null)
        {
            return;
        }
        float now = Time.GameTime;
        if (now - lastPainTime >= painSoundInterval)
        {
            lastPainTime = now;
            painSound.PlayOneShot(painSound.Clip ?? KitSounds.Pain);
        }
    }
}
