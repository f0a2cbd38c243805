using Skirmish.Engine.Animation;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.EnemyAI;

namespace Skirmish.Game.Level;

/// <summary>
/// Words the kill cue by what the death did to the counter: every enemy death plays the cue, but
/// only the targets the level counts move KILLS. A guard's or a patrol's death says just that,
/// <see cref="NotCountedCaption"/>, without suggesting that the kill went wrong.
/// </summary>
public sealed class KillCueCaption : Component
{
    public const string CountedCaption = "+1 KILL";
    public const string NotCountedCaption = LevelWords.GuardDown;

    public Animator? Animator;
    public Text? Caption;

    private bool wasPlaying;
    private float lastTime;
    private int lastCount;

    protected override void Start() => lastCount = GameManager.instance?.KilledEnemyCount ?? 0;

    // Late, after the kill step of this frame has counted (or not) and the animator has stepped.
    protected override void LateUpdate()
    {
        if (Animator?.Controller is null || Caption is null)
        {
            return;
        }
        var info = Animator.GetCurrentStateInfo(0);
        bool playing = info.IsName(Feedback.CueState);
        int count = GameManager.instance?.KilledEnemyCount ?? 0;
        if (playing && (!wasPlaying || info.NormalizedTime < lastTime))
        {
            Caption.Content = count > lastCount ? CountedCaption : NotCountedCaption;
        }
        if (!playing || count > lastCount)
        {
            lastCount = count;
        }
        wasPlaying = playing;
        lastTime = info.NormalizedTime;
    }
}
