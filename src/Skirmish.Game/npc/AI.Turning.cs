namespace Skirmish.Game.Npc;

public sealed partial class AI
{
    // Handles of the running turns, so that a new command or attack can end them all.
    private readonly List<Routine> turnRoutines = [];

    // Kept for reuse by the turns this NPC starts through StartTurn and Turn, so that a turn allocates at most its routine.
    [KeptOnReuse]
    private RoutineStepsPool<TurnSteps>? turnSteps;

    /// <summary>
    /// Halts the NPC and turns it on the spot towards <paramref name="position"/> for at most
    /// <paramref name="turnTimer"/> seconds: each frame the heading covers the fraction
    /// <paramref name="rotationSpeed"/> × frame time of the remaining turn, staying upright.
    /// When <paramref name="attacking"/>, it tracks the live target's aim point instead. Ends when
    /// the time is up, when <see cref="cancelRotate"/> is set, or when the aim point shares its x
    /// or z with the NPC exactly; every end clears <see cref="turning"/> and <see cref="cancelRotate"/>.
    /// </summary>
    public IEnumerator RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking) =>
        new TurnSteps(this).Begin(position, rotationSpeed, turnTimer, attacking);

    // One frame of a turn; false once it is over. Reads and updates the aim position it was given.
    private bool TurnStep(ref Vector3 position, float startTime, float rotationSpeed, float turnTimer, bool attacking)
    {
        if (!(Time.GameTime < startTime + turnTimer && !cancelRotate))
        {
            return false;
        }
        turning = true;
        Vector3 aim;
        if (pursueTarget)
        {
            if (FPSWalker?.leanObj is { } lean)
            {
                position = lean.Transform.Position;
            }
            aim = lastVisibleTargetPosition;
        }
        else if (attacking && target is { } live && !live.GameObject.IsDestroyed
            && (live == playerTransform || TargetAIComponent is { Enabled: true }))
        {
            lastVisibleTargetPosition = AimPoint(live);
            aim = lastVisibleTargetPosition;
        }
        else
        {
            lastVisibleTargetPosition = position;
            aim = position;
        }

        var from = myTransform.Position;
        float dx = aim.X - from.X;
        float dz = aim.Z - from.Z;
        if (dx == 0f || dz == 0f)
        {
            return false;
        }
        var facing = Rotations.LookRotation(new Vector3(dx, 0f, dz), Vector3.UnitY);
        myTransform.Rotation = Rotations.Slerp(myTransform.Rotation, facing, rotationSpeed * Time.DeltaTime);
        myTransform.EulerAngles = new Vector3(0f, myTransform.EulerAngles.Y, 0f);
        return true;
    }

    /// <summary>
    /// Starts <see cref="RotateTowards"/> on this NPC and keeps its handle for <see cref="StopTurns"/>.
    /// Turns started any other way cannot be stopped apart from the rest.
    /// </summary>
    public Routine StartTurn(Vector3 position, float rotationSpeed, float turnTimer, bool attacking) =>
        BeginTurn(position, rotationSpeed, turnTimer, attacking, handOut: true);

    /// <summary>
    /// As <see cref="StartTurn"/> for a turn whose handle nobody keeps: its routine object is the
    /// turn steps' own and serves their next turn, so an attack's turns allocate nothing.
    /// </summary>
    private void Turn(Vector3 position, float rotationSpeed, float turnTimer, bool attacking) =>
        BeginTurn(position, rotationSpeed, turnTimer, attacking, handOut: false);

    private Routine BeginTurn(Vector3 position, float rotationSpeed, float turnTimer, bool attacking, bool handOut)
    {
        // Pruned before steps are taken: a routine object that ran out may serve the new turn.
        turnRoutines.RemoveAll(static r => r.IsFinished);
        var steps = (turnSteps ??= new(() => new TurnSteps(this))).Take()
            .Begin(position, rotationSpeed, turnTimer, attacking);
        var turn = handOut ? steps.StartOn(this) : steps.Run(this);
        if (turn.IsRunning)
        {
            turnRoutines.Add(turn);
        }
        return turn;
    }

    /// <summary>Stops every turn started through <see cref="StartTurn"/>, leaving the NPC's other routines running.</summary>
    public void StopTurns()
    {
        foreach (var turn in turnRoutines)
        {
            StopRoutine(turn);
        }
        turnRoutines.Clear();
    }

    /// <summary>A turn as a routine body: the first step stops the NPC, each step turns it for a frame.</summary>
    private sealed class TurnSteps(AI npc) : RoutineSteps
    {
        private Vector3 position;
        private float rotationSpeed;
        private float turnTimer;
        private bool attacking;
        private float startTime;
        private bool started;

        public TurnSteps Begin(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
        {
            this.position = position;
            this.rotationSpeed = rotationSpeed;
            this.turnTimer = turnTimer;
            this.attacking = attacking;
            started = false;
            return this;
        }

        protected override bool Step()
        {
            if (!started)
            {
                started = true;
                startTime = Time.GameTime;
                npc.SetSpeed(0f);
                npc.agent.IsStopped = true;
            }
            if (npc.TurnStep(ref position, startTime, rotationSpeed, turnTimer, attacking))
            {
                return true;
            }
            npc.cancelRotate = false;
            npc.turning = false;
            return false;
        }
    }
}
