using Skirmish.Engine.Audio;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Npc;

public sealed partial class AI : ISquadMate
{
    bool ISquadMate.TakesOrders => factionNum == 1 && followOnUse && IsActiveAndEnabled;

    bool ISquadMate.TakeOrder(out bool following)
    {
        CommandNPC();
        following = followPlayer;
        return commandedTime == Time.GameTime;
    }

    /// <summary>Seconds after an accepted command during which further uses change nothing but the joke count.</summary>
    public const float CommandLockout = 0.5f;

    /// <summary>Longest gap, in seconds, between two uses that still counts them as one rapid series.</summary>
    public const float JokeGap = 0.5f;

    /// <summary>
    /// The player used this NPC. A friendly NPC that may be commanded turns towards the player and
    /// toggles between following and staying at its current position, with a voice line, at most
    /// once per <see cref="CommandLockout"/>; uses in quick succession also count towards the joke,
    /// which plays once <see cref="jokeActivate"/> of them are exceeded. Any other NPC ignores it.
    /// </summary>
    public void CommandNPC()
    {
        float now = Time.GameTime;
        bool commandable = factionNum == 1 && followOnUse;
        if (commandable && commandedTime + CommandLockout < now)
        {
            cancelRotate = false;
            orderedMove = false;
            commandedTime = now;
            if (attackFinished && !turning && playerTransform is { } player)
            {
                StopTurns();
                StartTurn(player.Position, 10f, 2f, false);
            }
            if (followPlayer)
            {
                if ((stayFx1 is not null || stayFx2 is not null) && JokeOver(now))
                {
                    PlayVoice(Rng.Value > 0.5f ? stayFx1 : stayFx2);
                }
                startPosition = myTransform.Position;
                followPlayer = false;
            }
            else
            {
                if ((followFx1 is not null || followFx2 is not null) && JokeOver(now))
                {
                    PlayVoice(Rng.Value > 0.5f ? followFx1 : followFx2);
                }
                followPlayer = true;
            }
        }

        if (jokeFx is not null && commandable)
        {
            CountJoke(now);
        }
    }

    /// <summary>Changes sides: the NPC joins <paramref name="factionChange"/> and drops its target (its target's behaviour stays noted).</summary>
    public void ChangeFaction(int factionChange)
    {
        factionNum = factionChange;
        target = null;
    }

    private void CountJoke(float now)
    {
        if (jokeCount == 0)
        {
            talkedTime = now;
        }
        float t = talkedTime;
        if (now < t + JokeGap)
        {
            talkedTime = now;
            jokeCount++;
            if (jokeCount > jokeActivate)
            {
                var clip = jokeFx2 is null || Rng.Value > 0.5f ? jokeFx : jokeFx2;
                PlayVoice(clip);
                jokePlaying = now;
                jokeCount = 0;
            }
        }
        else
        {
            // The series broke off; this use only starts the count afresh.
            jokeCount = 0;
        }
    }

    // Command lines stay silent while the joke plays over them.
    private bool JokeOver(float now) => jokeFx is null || jokePlaying + jokeFx.Length < now;

    /// <summary>
    /// Plays <paramref name="clip"/> once on <see cref="vocalFx"/> at a pitch drawn from [0.94, 1],
    /// placed in the world unless <paramref name="spatialBlend"/> says otherwise. An empty clip
    /// (one of a pair left unset) is silence.
    /// </summary>
    internal void PlayVoice(AudioClip? clip, float spatialBlend = 1f)
    {
        vocalFx.Clip = clip;
        vocalFx.Pitch = Rng.Range(0.94f, 1f);
        vocalFx.SpatialBlend = spatialBlend;
        if (clip is not null)
        {
            vocalFx.PlayOneShot(clip);
        }
    }
}
