namespace Skirmish.Game.Npc;

public sealed partial class AI
{
    /// <summary>Engages <see cref="target"/>: closes in, turns to face it and shoots until it is lost or forgotten.</summary>
    public IEnumerator AttackTarget()
    {
        // Filled in by the attack work.
        yield break;
    }
}
