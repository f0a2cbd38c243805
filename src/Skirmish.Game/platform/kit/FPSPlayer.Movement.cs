using Skirmish.Engine.Audio;

namespace Skirmish.Game.Platform.Kit;

// What a hit does to the body: a grunt, and on death the end of all movement.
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

    partial void StopMovement()
    {
        // The input state reads idle from now on (it checks IsDead); clear this frame's values too.
        GetComponent<InputControl>()?.ClearMovement();
        if (GetComponent<FPSWalker>() is { } walker)
        {
            walker.sprintActive = false;
            walker.moving = false;
            walker.inputX = 0f;
            walker.inputY = 0f;
        }
        zoomed = false;
    }
}
