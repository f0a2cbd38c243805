using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.PlayerView;

namespace Skirmish.Game.Npc;

public sealed partial class AI
{
    /// <summary>Layers 0, 10, 11, 13 and 20: what the sight line tests.</summary>
    public static readonly LayerMask SightLayers = LayerMask.Of(0, 10, 11, 13, 20);

    public const string NoNavMeshMessage =
        "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";

    // Runs at creation and again after every deactivation: each time the NPC is prepared afresh,
    // and a scene NPC starts over.
    protected override void OnEnable()
    {
        myTransform = Transform;
        // Known once the NPC has started: an NPC woken again keeps the level's markers.
        drawDebugGizmos |= NPCRegistryComponent is { DrawDebugMarkers: true };
        upVec = Vector3.UnitY;
        startPosition = myTransform.Position;
        timeout = 0f;
        attackedTime = -16f;
        if (jokeFx is not null)
        {
            // The joke then counts as long finished.
            jokePlaying = -2f * jokeFx.Length;
        }
        collisionState = false;
        // Footsteps and yaw that rested before a deactivation ended with it; the spawn starts them anew.
        restingFootsteps = 0;
        restingYaws = 0;
        // A reused NPC's first activation takes back the pair its last life made, as a fresh one
        // would make it; every later activation adds two more.
        if (firstActivation && footstepsFx is not null && vocalFx is not null)
        {
            Configure(footstepsFx, footStepVol);
            Configure(vocalFx, vocalVol);
        }
        else
        {
            footstepsFx = AddVoice(footStepVol);
            vocalFx = AddVoice(vocalVol);
        }
        firstActivation = false;
        searchMask = SightLayers;
        objectWithAnims ??= myTransform;
        AnimatorComponent = objectWithAnims.GameObject.GetComponent<Animator>()!;
        var view = MainCameraControl();
        playerObj = view?.playerObj;
        playerTransform = playerObj?.Transform;
        PlayerWeaponsComponent = view?.weaponObj?.GetComponentInChildren<PlayerWeapons>();
        FPSWalker = playerObj?.GetComponent<FPSWalker>();
        NPCAttackComponent = GetComponent<NPCAttack>();
        CharacterDamageComponent = GetComponent<CharacterDamage>();
        GameObject.GetComponentsInChildren(colliders);
        attackRangeAmt = attackRange;
        AnimatorComponent.SetInteger(AnimStateParameter, 0);
        if (!spawned)
        {
            StopAllRoutines();
            StartRoutine(SpawnNPC());
        }
    }

    // Set at every wake: a fresh NPC's, and a pooled one's each time it is taken.
    private bool firstActivation;

    protected override void Awake() => firstActivation = true;

    protected override void Start()
    {
        // An NPC killed before its first frame is on its way out; it must not enter the registry.
        if (GameObject.IsDestroyed)
        {
            return;
        }
        NPCMgrObj = GameObject.Find(NPCRegistry.ObjectName);
        NPCRegistryComponent = NPCMgrObj?.GetComponent<NPCRegistry>();
        if (Rng.Value > randomSpawnChance)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        NPCRegistryComponent?.Register(this);
        playerObj = MainCameraControl()?.playerObj;
        agent = GetComponent<NavMeshAgent>()!;
    }

    /// <summary>
    /// Puts the NPC on the navigation mesh and starts its routines: footsteps, model yaw, and one
    /// of hunting the player, patrolling or standing watch. Started at activation for scene NPCs,
    /// by the spawner for spawned ones, and by the watch and patrol when hunt mode comes on.
    /// </summary>
    public IEnumerator SpawnNPC()
    {
        yield return spawnDelay;
        agent = GetComponent<NavMeshAgent>()!;
        // Re-enabling places the agent on the mesh where the NPC stands now.
        agent.Enabled = false;
        agent.Enabled = true;
        agent.Speed = runSpeed;
        agent.Acceleration = 60f;
        if (!agent.IsOnNavMesh)
        {
            yield return null;
            if (!agent.IsOnNavMesh)
            {
                Log.Warning(NoNavMeshMessage);
                yield break;
            }
        }
        spawnTime = Time.GameTime;
        StartRoutine(PlayFootSteps());
        if (objectWithAnims != myTransform)
        {
            StartRoutine(UpdateModelYaw());
        }

        if (huntPlayer)
        {
            factionNum = 2;
            TargetPlayer();
            if (target is not null)
            {
                lastVisibleTargetPosition = AimPoint(target);
            }
            attackRange = 2048f;
            StartRoutine(AttackTarget());
            speedAmt = runSpeed;
            if (playerObj is not null)
            {
                TravelToPoint(playerObj.Transform.Position);
            }
            yield break;
        }

        if (!standWatch && FirstWaypoint() is { } first)
        {
            curWayPoint = first;
            speedAmt = runSpeed;
            startPosition = first.Position;
            TravelToPoint(first.Position);
            StartRoutine(Patrol());
            yield break;
        }

        TravelToPoint(startPosition);
        StartRoutine(StandWatch());
    }

    /// <summary>
    /// The short-wait latch: the first call of the NPC's life sets it, the second clears it, and
    /// every later call leaves it clear.
    /// </summary>
    public void InitializeAnim()
    {
        if (animInit || animInitialized)
        {
            animInit = false;
        }
        else
        {
            animInit = true;
            animInitialized = true;
        }
    }

    /// <summary>The waypoint numbered <see cref="firstWaypoint"/> (from 1), or null when the group has none there.</summary>
    private Transform? FirstWaypoint()
    {
        if (waypointGroup is null)
        {
            return null;
        }
        int index = firstWaypoint - 1;
        var points = waypointGroup.wayPoints;
        return index >= 0 && index < points.Count && points[index] is { } point && !point.GameObject.IsDestroyed ? point : null;
    }

    private AudioSource AddVoice(float volume)
    {
        var source = GameObject.AddComponent<AudioSource>();
        Configure(source, volume);
        return source;
    }

    private static void Configure(AudioSource source, float volume)
    {
        source.Clip = null;
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source.Pitch = 1f;
        source.DopplerLevel = 0f;
        source.BypassEffects = true;
        source.BypassListenerEffects = true;
        source.BypassReverbZones = true;
        source.MaxDistance = 10f;
        source.RolloffMode = AudioRolloffMode.Linear;
    }

    private static CameraControl? MainCameraControl() => Camera.Main?.GetComponent<CameraControl>();
}
