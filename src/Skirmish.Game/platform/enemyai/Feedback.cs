using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;

namespace Skirmish.Game.Platform.EnemyAI;

/// <summary>The on-screen and audible cue of a kill ("xp") or a head shot ("HeadShot").</summary>
public static class Feedback
{
    public const string KillTag = "xp";
    public const string HeadShotTag = "HeadShot";
    public const string CueState = "ObjectiveUpdate";

    /// <summary>Plays the cue on the object with this tag: its animator's cue state and its sound. Nothing happens without one.</summary>
    public static void Play(string tag)
    {
        var target = GameObject.FindWithTag(tag);
        if (target is null)
        {
            return;
        }
        target.GetComponent<Animator>()?.Play(CueState);
        target.GetComponent<AudioSource>()?.Play();
    }
}
