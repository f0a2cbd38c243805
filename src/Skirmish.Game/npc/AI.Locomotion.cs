namespace Skirmish.Game.Npc;

public sealed partial class AI
{
    /// <summary>Most degrees per second the model turns between its idle and moving yaw.</summary>
    public const float ModelYawSpeed = 180f;

    [KeptOnReuse]
    private WaitForSeconds? stepWait;

    /// <summary>
    /// Sends the agent to <paramref name="position"/> at <see cref="speedAmt"/>, with walk, run or
    /// idle animation to match. Ignored while a shot is in progress.
    /// </summary>
    public void TravelToPoint(Vector3 position)
    {
        if (!attackFinished)
        {
            return;
        }
        agent.SetDestination(position);
        agent.IsStopped = false;
        agent.Speed = speedAmt;
        SetSpeed(speedAmt);
    }

    /// <summary>
    /// Chooses the animation and footstep interval for an ordered <paramref name="speed"/>: run
    /// above <see cref="walkSpeed"/>, walk above 0, in both cases only while the agent has a path;
    /// otherwise no footsteps, and idle once no shot is pending.
    /// </summary>
    public void SetSpeed(float speed)
    {
        if (speed > walkSpeed && agent.HasPath)
        {
            AnimatorComponent.SetInteger(AnimStateParameter, 2);
            stepInterval = runStepTime;
        }
        else if (speed > 0f && agent.HasPath)
        {
            AnimatorComponent.SetInteger(AnimStateParameter, 1);
            stepInterval = walkStepTime;
        }
        else
        {
            if (attackFinished && attackTime < Time.GameTime)
            {
                AnimatorComponent.SetInteger(AnimStateParameter, 0);
            }
            stepInterval = -1f;
        }
    }

    // The yaw last written to the model and the turn that gave.
    private bool yawWritten;
    private float writtenYaw;
    private Quaternion writtenYawRotation;

    // Yaw routines that ended with the model at its goal, to start again when the goal moves.
    private int restingYaws;

    /// <summary>
    /// Each frame turns the model child towards <see cref="movingYaw"/> while the NPC moves, else
    /// towards <see cref="idleYaw"/>. Once the model is there the routine ends, and a change of
    /// pace or of either yaw starts it again: a crowd at rest then costs no routine a frame.
    /// </summary>
    public IEnumerator UpdateModelYaw()
    {
        while (true)
        {
            float goal = stepInterval > 0f ? movingYaw : idleYaw;
            modelYaw = Interpolation.MoveTowards(modelYaw, goal, ModelYawSpeed * Time.DeltaTime);
            var model = objectWithAnims!;
            // A yaw at rest gives the turn already there: it is worked out again only when the
            // yaw moved or something else turned the model.
            if (!yawWritten || !Bits.Same(modelYaw, writtenYaw) || !Bits.Same(model.LocalRotation, writtenYawRotation))
            {
                model.LocalRotation = Rotations.FromEuler(0f, modelYaw, 0f);
                yawWritten = true;
                writtenYaw = modelYaw;
                writtenYawRotation = model.LocalRotation;
            }
            if (Bits.Same(modelYaw, goal))
            {
                restingYaws++;
                yield break;
            }
            yield return null;
        }
    }

    private void SetYawField(ref float field, float value)
    {
        if (!Bits.Same(field, value))
        {
            field = value;
            WakeYaw();
        }
    }

    private void WakeYaw() => Wake(ref restingYaws, footsteps: false);

    // Footstep routines that ended because the NPC stood still, to start again when it moves off.
    private int restingFootsteps;

    /// <summary>
    /// Plays a random footstep every <see cref="stepInterval"/> seconds while the NPC moves. An NPC
    /// that stands ends it, and a period given to it later starts it again: a standing crowd then
    /// costs no routine a frame.
    /// </summary>
    public IEnumerator PlayFootSteps()
    {
        while (true)
        {
            if (footSteps.Count > 0 && stepInterval > 0f)
            {
                footstepsFx.Pitch = 1f;
                footstepsFx.Volume = footStepVol;
                var clip = footSteps[Rng.Range(0, footSteps.Count)];
                footstepsFx.Clip = clip;
                footstepsFx.PlayOneShot(clip);
            }
            // The interval read here decides the wait, so a change of pace shows after this step.
            float interval = stepInterval;
            if (interval <= 0f)
            {
                restingFootsteps++;
                yield break;
            }
            yield return Kept(ref stepWait, interval);
        }
    }

    private void WakeFootsteps() => Wake(ref restingFootsteps, footsteps: true);

    // Starts the resting routines of one kind again, each taking its first step in the frame's
    // turn of routines, where it would have stepped had it gone on waiting.
    private void Wake(ref int resting, bool footsteps)
    {
        int count = resting;
        resting = 0;
        if (count == 0 || !IsActiveAndEnabled)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            StartRoutineInTurn(footsteps ? PlayFootSteps() : UpdateModelYaw());
        }
    }

    /// <summary>
    /// Orders the NPC to <paramref name="position"/>: it becomes the post, and any turn ends. The
    /// next pass of the watch or patrol acts on it; with <paramref name="runToPos"/> the NPC runs
    /// there and stays (an ordered move).
    /// </summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        cancelRotate = true;
        orderedMove = runToPos;
        startPosition = position;
    }

    // The scheduler reads a wait's length when it is yielded, so one kept wait serves any length.
    private static WaitForSeconds Kept(ref WaitForSeconds? slot, float seconds)
    {
        slot ??= new WaitForSeconds(seconds);
        slot.Seconds = seconds;
        return slot;
    }
}
