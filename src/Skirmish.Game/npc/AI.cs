using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Npc;

/// <summary>
/// The behaviour of one NPC: it places the NPC on the navigation mesh, stands watch or patrols,
/// notices and attacks targets, follows the player's orders when friendly, walks and runs with
/// matching animation, turns its model and plays footsteps and voice lines. It has no per-frame
/// call: everything runs in routines started when the NPC is activated, and in the operations
/// that other components call. Times are seconds of game time, distances world units, angles
/// degrees.
/// </summary>
public sealed partial class AI : Component
{
    /// <summary>Created by a spawner, which starts <see cref="SpawnNPC"/> itself; otherwise activation does.</summary>
    public bool spawned;
    public GameObject? playerObj;
    public Transform? playerTransform;
    public GameObject? NPCMgrObj;
    public GameObject? weaponObj;
    public FPSWalker? FPSWalker;
    public NPCAttack? NPCAttackComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public CharacterDamage? TargetCharacterDamageComponent;
    public CharacterDamage? CharacterDamageComponent;
    public NPCSpawner? NPCSpawnerComponent;
    public NPCRegistry? NPCRegistryComponent;

    /// <summary>The target's behaviour when the target is another NPC; null when it is the player.</summary>
    public AI? TargetAIComponent;
    public NavMeshAgent agent = null!;
    public List<Collider> colliders = [];

    /// <summary>Contacts between <see cref="colliders"/> and the player's capsule are already ignored.</summary>
    public bool collisionState;
    public Component? AnimationComponent;

    /// <summary>"AnimState" 0 idle, 1 walk, 2 run, 3 shoot; trigger "Attack" starts a shot.</summary>
    public Animator AnimatorComponent = null!;
    public float animSpeed;
    public bool recycleNpcObjOnDeath;

    /// <summary>The model child with the animator, yawed by <see cref="UpdateModelYaw"/>; the NPC's own transform when left empty.</summary>
    public Transform? objectWithAnims;

    /// <summary>Probability, 0 to 1, that the NPC survives its first frame.</summary>
    public float randomSpawnChance = 1f;
    public float runSpeed = 6f;

    /// <summary>Speeds above it animate as running.</summary>
    public float walkSpeed = 1f;
    public float walkAnimSpeed = 1f;
    public float runAnimSpeed = 1f;

    /// <summary>The speed the next move order hands to the agent.</summary>
    public float speedAmt = 1f;
    public float lastRunTime;
    /// <summary>The model's yaw while the NPC stands; a change turns a model at rest again.</summary>
    public float idleYaw
    {
        get => restYaw;
        set => SetYawField(ref restYaw, value);
    }

    /// <summary>The model's yaw while the NPC moves; a change turns a model at rest again.</summary>
    public float movingYaw
    {
        get => walkYaw;
        set => SetYawField(ref walkYaw, value);
    }

    /// <summary>The yaw the model has turned to; set, it is where the model turns on from.</summary>
    public float yawAmt
    {
        get => modelYaw;
        set => SetYawField(ref modelYaw, value);
    }

    private float restYaw;
    private float walkYaw;
    private float modelYaw;

    /// <summary>1 is on the player's side; 2 and 3 are hostile.</summary>
    public int factionNum = 1;
    public bool ignoreFriendlyFire;
    public bool playerAttacked;
    public float attackedTime;
    public Transform myTransform = null!;
    public Vector3 upVec;
    public bool huntPlayer;
    public bool patrolOnce;
    public bool walkOnPatrol = true;
    public Transform? curWayPoint;
    public WaypointGroup? waypointGroup;

    /// <summary>Counted from 1.</summary>
    public int firstWaypoint = 1;
    public bool standWatch;
    public bool followPlayer;
    public bool followOnUse;
    public bool leadPlayer;
    public bool orderedMove;
    public bool playerFollow;

    /// <summary>Short-wait latch: while set, the next wait of the watch and attack loops is one frame instead of 0.3 s.</summary>
    public bool animInit;
    public bool animInitialized;
    public float commandedTime;
    public float talkedTime;
    public bool countBackwards;

    /// <summary>Arrival radius for waypoints and the post, and the following distance.</summary>
    public float pickNextDestDist = 2.5f;

    /// <summary>The post: where a standing NPC returns, and the goal of an ordered move.</summary>
    public Vector3 startPosition;
    public float spawnTime;
    public float vocalVol = 0.7f;
    public AudioClip? stayFx1;
    public AudioClip? stayFx2;
    public AudioClip? followFx1;
    public AudioClip? followFx2;
    public AudioClip? moveToFx1;
    public AudioClip? moveToFx2;
    public AudioClip? jokeFx;
    public AudioClip? jokeFx2;
    public int jokeActivate = 33;
    public float jokePlaying;
    public int jokeCount;
    public List<AudioClip> tauntSnds = [];
    public bool cancelAttackTaunt;
    public float lastTauntTime;
    public float tauntDelay = 2f;
    public float tauntChance = 0.5f;
    public float tauntVol = 0.7f;
    public List<AudioClip> alertSnds = [];
    public float alertVol = 0.7f;
    public bool alertTaunt;
    // Made at the first activation and kept: a reused NPC speaks through the same sources.
    [KeptOnReuse]
    public AudioSource vocalFx = null!;
    [KeptOnReuse]
    public AudioSource footstepsFx = null!;
    public List<AudioClip> footSteps = [];
    public float footStepVol = 0.5f;
    public float walkStepTime = 1f;
    public float runStepTime = 1f;

    /// <summary>
    /// Footstep period while moving; −1 while standing, which also tells the yaw routine the NPC
    /// stands. A period given to a standing NPC starts its footsteps again in this frame's turn of
    /// routines.
    /// </summary>
    public float stepInterval
    {
        get => pace;
        set
        {
            bool moved = pace > 0f;
            pace = value;
            if (value > 0f && restingFootsteps > 0)
            {
                WakeFootsteps();
            }
            // The goal of the model's yaw moves with the pace only where the two yaws differ.
            if (value > 0f != moved && !Bits.Same(walkYaw, restYaw))
            {
                WakeYaw();
            }
        }
    }

    private float pace;
    public float stepTime;
    public float shootRange = 15f;
    public float attackRange = 30f;
    public float listenRange = 30f;
    public float shotDuration;
    public float shootAnimSpeed = 1f;

    /// <summary>The range in force: <see cref="attackRange"/>, six times that for 6 s after a hit.</summary>
    public float attackRangeAmt = 30f;
    public float sneakRangeMod = 0.4f;
    public float shootAngle = 3f;
    public float delayShootTime = 0.35f;
    public float randShotDelay = 0.75f;
    public float eyeHeight = 0.4f;
    public bool drawDebugGizmos;
    public Transform? target;
    public bool targetVisible;
    public float lastVisibleTime;
    public Vector3 targetPos;
    public float targetRadius;

    /// <summary>The NPC counts as attacking until then; movement and the idle animation wait for it.</summary>
    public float attackTime = -16f;

    /// <summary>False while a shot is in progress; move orders are ignored meanwhile.</summary>
    public bool attackFinished = true;
    public bool turning;

    /// <summary>Asks the running turn to end at its next step.</summary>
    public bool cancelRotate;
    public bool followed;
    public float targetDistance;
    public Vector3 targetDirection;
    public List<RaycastHit> hits = [];
    public bool sightBlocked;
    public bool playerIsBehind;
    public float targetEyeHeight;
    public bool pursueTarget;
    public Vector3 lastVisibleTargetPosition;

    /// <summary>End of the memory of a seen or heard target.</summary>
    public float timeout;
    public bool heardPlayer;
    public bool heardTarget;
    public bool damaged;
    public bool damagedState;
    public float lastDamageTime;
    public LayerMask searchMask;
    public RaycastHit attackHit;

    /// <summary>The animator's locomotion parameter.</summary>
    public const string AnimStateParameter = "AnimState";

    // Waits are kept, not made per pass, so that the loops allocate nothing.
    private readonly WaitForSeconds spawnDelay = new(0.1f);
}
