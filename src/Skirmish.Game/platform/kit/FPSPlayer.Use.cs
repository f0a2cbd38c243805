using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using PhysicsQueries = Skirmish.Engine.Physics.Physics;

namespace Skirmish.Game.Platform.Kit;

// The use input along the crosshair: commanding a friendly NPC, or sending the followers to a
// point on the level geometry.
public sealed partial class FPSPlayer
{
    /// <summary>The layer the use ray recognises NPCs on.</summary>
    public const int NpcLayer = 13;

    /// <summary>The layer of the level geometry that move orders are given on.</summary>
    public const int GeometryLayer = 0;

    /// <summary>Tag of objects the use input acts on; the use reticle shows on them.</summary>
    public const string UsableTag = "Usable";

    /// <summary>Farthest point, in world units, that a move order can be given to.</summary>
    public const float MoveOrderRange = 500f;

    /// <summary>Shown while the crosshair rests on an NPC that can be commanded; hidden otherwise.</summary>
    public GameObject? useReticle;

    /// <summary>
    /// Armed while the use input is up; one use (a command or a move order) disarms it, so a held
    /// input acts once.
    /// </summary>
    public bool pickUpBtnState = true;

    /// <summary>Game time of the last move order; −16 before the first.</summary>
    public float moveCommandedTime = -16f;

    /// <summary>The crosshair rests on an NPC that can be commanded, or on an object tagged "Usable".</summary>
    public bool UseReticleShown { get; private set; }

    public const string FollowingOrder = "Following";
    public const string HoldingOrder = "Holding position";
    public const string MoveOrder = "Moving there";

    /// <summary>Raised with the order's words when a use gives one: a friend follows or holds, or the followers move.</summary>
    public event Action<string>? OrderGiven;

    private InputControl? useInput;

    protected override void Update() => UpdateUse();

    private void UpdateUse()
    {
        useInput ??= GetComponent<InputControl>();
        useInput?.Refresh();
        bool useHeld = useInput is { useHold: true };
        if (!useHeld)
        {
            pickUpBtnState = true;
        }

        bool showUse = false;
        // The ray starts inside the player's own body in third person; it looks past his layer.
        int layers = PhysicsQueries.DefaultRaycastLayers & ~(1 << GameObject.Layer);
        if (Camera.Main?.Transform is { } eye
            && PhysicsQueries.Raycast(eye.Position, eye.Forward, out var hit, float.PositiveInfinity, layers))
        {
            int layer = hit.Collider.GameObject.Layer;
            if (layer == NpcLayer && CommandableNpc(hit.Collider) is { } npc)
            {
                showUse = true;
                if (useHeld && pickUpBtnState)
                {
                    bool taken = npc.TakeOrder(out bool following);
                    pickUpBtnState = false;
                    // A use within the command lock-out changes nothing and says nothing.
                    if (taken)
                    {
                        OrderGiven?.Invoke(following ? FollowingOrder : HoldingOrder);
                    }
                }
            }
            else if (layer == GeometryLayer && hit.Distance <= MoveOrderRange && Registry() is { } registry && registry.HasFollowers())
            {
                // The ring over the floor point says F will send the followers there.
                showUse = true;
                if (useHeld && pickUpBtnState)
                {
                    registry.MoveFolowingNpcs(hit.Point);
                    moveCommandedTime = Time.GameTime;
                    pickUpBtnState = false;
                    OrderGiven?.Invoke(MoveOrder);
                }
            }
            else if (layer == GeometryLayer && hit.Distance <= MoveOrderRange && useHeld && pickUpBtnState)
            {
                // Nobody follows: the press is spent, and says nothing.
                moveCommandedTime = Time.GameTime;
                pickUpBtnState = false;
            }
            else if (hit.Collider.GameObject.Tag == UsableTag)
            {
                showUse = true;
            }
        }
        UseReticleShown = showUse;
        if (useReticle is { IsDestroyed: false } reticle && reticle.ActiveSelf != showUse)
        {
            reticle.SetActive(showUse);
        }
    }

    private IFollowers? registry;

    private IFollowers? Registry()
    {
        if (registry is not Component { IsDestroyed: false })
        {
            registry = GameObject.Find(IFollowers.ObjectName)?.GetComponent<IFollowers>();
        }
        return registry;
    }

    // The behaviour sits on the collider's object, or above it when the collider is a body part.
    private static ISquadMate? CommandableNpc(Collider collider)
    {
        var npc = collider.GameObject.GetComponent<ISquadMate>() ?? collider.GetComponentInParent<ISquadMate>();
        return npc is { TakesOrders: true } ? npc : null;
    }
}
