using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;

namespace Skirmish.Game.Npc;

/// <summary>
/// One link of a chain of trigger volumes that leads the player: when the player steps inside,
/// the lead NPC is sent to <see cref="movePosition"/> (with an optional follow line) and the next
/// link comes on; once the NPC has arrived it turns to face the player and this link goes off.
/// Only the link that starts the chain is on at first. The NPC it leads takes no commands.
/// </summary>
public sealed class MoveTrigger : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The lead NPC this chain moves.</summary>
    public AI? npcToMove;

    /// <summary>Where the NPC is sent.</summary>
    public Transform? movePosition;

    /// <summary>The NPC runs to <see cref="movePosition"/> (an ordered move) instead of walking.</summary>
    public bool runToPosition = true;

    /// <summary>This link is on from the start; every other link waits for the one before it.</summary>
    public bool startsChain;

    /// <summary>The link switched on when this one fires; none at the end of the chain.</summary>
    public MoveTrigger? nextMoveTrigger;

    /// <summary>Lines of which one, drawn at random, is said when the NPC is sent on; none is silence.</summary>
    public List<AudioClip> followSnds = [];

    /// <summary>Volume of the NPC's voice for the follow line.</summary>
    public float followVol = 0.7f;

    /// <summary>The NPC has been sent; cleared when the link before this one arms it again.</summary>
    public bool fired;

    // Switched on by the link before: stays on even when that comes before its first frame.
    private bool armedByChain;

    protected override void Start()
    {
        if (!startsChain && !armedByChain)
        {
            GameObject.SetActive(false);
        }
        if (npcToMove is not null)
        {
            npcToMove.leadPlayer = true;
            npcToMove.followOnUse = false;
        }
    }

    protected override void OnTriggerEnter(Collider other) => PlayerInside(other);

    protected override void OnTriggerStay(Collider other) => PlayerInside(other);

    protected override void Update()
    {
        if (!fired || npcToMove is not { IsDestroyed: false } npc || movePosition is null)
        {
            return;
        }
        if (Vector3.Distance(npc.Transform.Position, movePosition.Position) > npc.pickNextDestDist)
        {
            return;
        }
        npc.cancelRotate = false;
        if (npc.playerTransform is { } player)
        {
            npc.StartTurn(player.Position, 10f, 2f, false);
        }
        npc.followed = false;
        GameObject.SetActive(false);
    }

    /// <summary>Switches this link on for the player to walk into, ready to fire again.</summary>
    public void Arm()
    {
        armedByChain = true;
        fired = false;
        GameObject.SetActive(true);
    }

    private void PlayerInside(Collider other)
    {
        if (other.GameObject.Tag != PlayerTag || fired || npcToMove is not { IsActiveAndEnabled: true } npc
            || npc.followed || movePosition is null)
        {
            return;
        }
        npc.GoToPosition(movePosition.Position, runToPosition);
        if (followSnds.Count > 0)
        {
            npc.vocalFx.Volume = followVol;
            npc.PlayVoice(followSnds[Rng.Range(0, followSnds.Count)]);
        }
        nextMoveTrigger?.Arm();
        npc.followed = true;
        fired = true;
    }
}
