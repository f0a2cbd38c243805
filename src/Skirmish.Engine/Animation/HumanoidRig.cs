using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Animation;

/// <summary>
/// Poses a jointed humanoid each frame from the <see cref="Animator"/> on the same object: the
/// motion of the state playing (or being blended in) at its normalised time, cross-faded from
/// the previous pose whenever a state is entered. It runs late in the frame, after the animator.
/// The body parts are exposed so a rag doll can take them over: switch <see cref="PoseEnabled"/>
/// off and the rig stops writing the joints. A pose is worked out again only when the motion, its
/// phase or the cross-fade moved on, and the joints are rewritten only then or when something
/// else turned them. Far from the main camera, or out of its view, a rig is posed only every few
/// frames (see <see cref="PoseDetail"/>).
/// </summary>
public sealed class HumanoidRig : Component
{
    private readonly BoundJoint[] joints = new BoundJoint[HumanoidPose.BoneCount];
    private Vector3 hipsRestPosition;
    // The hips' offset last written and the position that gave, as for the turns of the joints.
    private Vector3 appliedHipsOffset;
    private Vector3 appliedHipsPosition;
    private readonly List<HumanoidBodyPart> parts = [];
    // The motion's pose this frame and the one before, swapped at each evaluation.
    private HumanoidPose target = new();
    private HumanoidPose previousTarget = new();
    private readonly HumanoidPose from = new();
    private readonly HumanoidPose output = new();
    private Animator? animator;
    private int seenSerial = -1;
    private bool posedOnce;
    private float blendElapsed;
    private float blendLength;
    // What the target and output poses were last worked out from.
    private string? evaluatedMotion;
    private float evaluatedPhase;
    private float blendedT;
    // The target whose finished blend from 'from' the output holds, if it holds one.
    private HumanoidPose? outputEndOf;
    // Level of detail: frames until the next pose, the game time since the last, the rig's place among far rigs.
    private int framesToPose;
    private float unposedTime;
    private int stagger = -1;

    /// <summary>While false the joints are left alone (a rag doll or a script moves them).</summary>
    public bool PoseEnabled { get; set; } = true;

    /// <summary>Shortest cross-fade in seconds, used also when a state is jumped to with <see cref="Animator.Play"/>.</summary>
    public float MinimumBlend { get; set; } = 0.1f;

    /// <summary>Every body part, parents first; empty until the rig is built.</summary>
    public IReadOnlyList<HumanoidBodyPart> Parts => parts;

    /// <summary>The held gun's transform (a child of the right forearm), or null.</summary>
    public Transform? Gun { get; private set; }

    /// <summary>The gun's muzzle: shots leave from here along its forward axis.</summary>
    public Transform? Muzzle { get; private set; }

    /// <summary>The motion posed in the last frame ("Idle" before the first).</summary>
    public string CurrentMotion { get; private set; } = HumanoidAnimations.Idle;

    public bool TryGetPart(HumanoidBone bone, out HumanoidBodyPart part)
    {
        foreach (var candidate in parts)
        {
            if (candidate.Bone == bone)
            {
                part = candidate;
                return true;
            }
        }
        part = null!;
        return false;
    }

    /// <summary>The joint of <paramref name="bone"/>; asking a rig that lacks it is a programming error.</summary>
    public Transform GetJoint(HumanoidBone bone) =>
        joints[(int)bone].Transform ?? throw new InvalidOperationException($"The rig on '{Name}' has no {bone}; build it with HumanoidBuilder.");

    internal void Bind(HumanoidBodyPart part)
    {
        int index = (int)part.Bone;
        joints[index] = new BoundJoint
        {
            Transform = part.Joint,
            BuiltParent = part.Parent is { } parent && (int)parent < index ? joints[(int)parent].Transform : null,
            RestRotation = part.Joint.LocalRotation,
        };
        if (part.Bone == HumanoidBone.Hips)
        {
            hipsRestPosition = part.Joint.LocalPosition;
        }
        parts.Add(part);
    }

    internal void BindGun(Transform gun, Transform muzzle)
    {
        Gun = gun;
        Muzzle = muzzle;
    }

    // Kept from the wake, so a frame between poses touches nothing but the rig itself.
    private GameHost? host;
    private Transform? own;

    protected internal override void Awake()
    {
        animator = GetComponent<Animator>();
        host = GameObject.Host;
        own = Transform;
    }

    // Reused, the rig poses from scratch, as a new one does: its bones are back in their built pose.
    protected internal override void ResetForReuse()
    {
        seenSerial = -1;
        posedOnce = false;
        blendElapsed = 0f;
        blendLength = 0f;
        evaluatedMotion = null;
        evaluatedPhase = 0f;
        blendedT = 0f;
        outputEndOf = null;
        framesToPose = 0;
        unposedTime = 0f;
        stagger = -1;
        PoseEnabled = true;
        CurrentMotion = HumanoidAnimations.Idle;
    }

    /// <summary>Poses the rig, or, far from the camera or out of its view, only every few frames (see <see cref="PoseDetail"/>).</summary>
    protected internal override void LateUpdate()
    {
        var host = this.host ??= GameObject.Host;
        float deltaTime = host.Clock.DeltaTime;
        if (--framesToPose > 0)
        {
            unposedTime += deltaTime;
            return;
        }
        Pose(unposedTime + deltaTime);
        unposedTime = 0f;
        var detail = host.PoseDetail;
        if (stagger < 0)
        {
            stagger = detail.NextStagger();
        }
        framesToPose = detail.FramesToNextPose(host, (own ??= Transform).Position, stagger);
    }

    /// <summary>Poses the joints for the animator's state, advancing the cross-fade by <paramref name="deltaTime"/> seconds.</summary>
    internal void Pose(float deltaTime)
    {
        if (!PoseEnabled)
        {
            return;
        }
        animator ??= GetComponent<Animator>();
        string motion = HumanoidAnimations.Idle;
        float phase = 0f;
        bool restarted = false;
        if (animator is { Controller: not null, CurrentState: { } current })
        {
            var state = animator.NextState ?? current;
            float time = animator.NextState is null ? animator.CurrentTime : animator.NextTime;
            motion = state.Motion;
            float cycles = time / state.Duration;
            phase = state.Loop ? cycles - MathF.Floor(cycles) : Math.Clamp(cycles, 0f, 1f);
            if (animator.StateSerial != seenSerial)
            {
                seenSerial = animator.StateSerial;
                from.CopyFrom(output);
                blendElapsed = 0f;
                blendLength = posedOnce ? MathF.Max(animator.NextState is null ? 0f : animator.BlendDuration, MinimumBlend) : 0f;
                restarted = true;
                outputEndOf = null;
            }
        }
        // A held clip end (a kept aim, a body on the ground) or a paused game gives the same
        // phase frame after frame: the poses made from it are the same too.
        bool targetChanged = !posedOnce || !string.Equals(motion, evaluatedMotion, StringComparison.Ordinal) || !Bits.Same(phase, evaluatedPhase);
        if (targetChanged)
        {
            (target, previousTarget) = (previousTarget, target);
            HumanoidMotions.Evaluate(motion, phase, target);
            evaluatedMotion = motion;
            evaluatedPhase = phase;
        }
        blendElapsed += deltaTime;
        float t = blendLength <= 0f ? 1f : Math.Clamp(blendElapsed / blendLength, 0f, 1f);
        bool poseChanged = targetChanged || restarted || !Bits.Same(t, blendedT);
        if (poseChanged)
        {
            if (t >= 1f)
            {
                // Only the bones the motion moved since the output was last worked out need a new slerp.
                output.BlendToEnd(from, target, outputEndOf);
                outputEndOf = target;
            }
            else
            {
                output.Blend(from, target, t * t * (3f - 2f * t));
                outputEndOf = null;
            }
            blendedT = t;
        }
        Apply();
        CurrentMotion = motion;
        posedOnce = true;
    }

    private void Apply()
    {
        bool moved = false;
        if (joints[(int)HumanoidBone.Hips].Transform is { } hips && (!Bits.Same(output.HipsOffset, appliedHipsOffset) || !Bits.Same(hips.LocalPosition, appliedHipsPosition)))
        {
            hips.SetLocalPositionQuietly(hipsRestPosition + output.HipsOffset);
            appliedHipsOffset = output.HipsOffset;
            appliedHipsPosition = hips.LocalPosition;
            moved = true;
        }
        var rotations = output.Rotations;
        for (int i = 0; i < joints.Length; i++)
        {
            ref var bound = ref joints[i];
            if (bound.Transform is { } joint && (!Bits.Same(rotations[i], bound.AppliedOutput) || !Bits.Same(joint.LocalRotation, bound.AppliedRotation)))
            {
                joint.SetLocalRotationQuietly(bound.RestRotation * rotations[i]);
                bound.AppliedOutput = rotations[i];
                bound.AppliedRotation = joint.LocalRotation;
                moved = true;
            }
        }
        if (!moved)
        {
            // As with any transform set to the value it holds, an unchanged pose tells nobody.
            return;
        }
        // Watchers (the bodies of a rag doll the rig poses) hear of the pose in the order setting
        // each joint one by one would tell them. A joint still under its parent joint hears
        // through it; they only note the move, so hearing after the joints are written is fine.
        for (int i = 0; i < joints.Length; i++)
        {
            ref var bound = ref joints[i];
            if (bound.Transform is { } joint && (bound.BuiltParent is not { } parent || !ReferenceEquals(joint.Parent, parent)))
            {
                joint.NotifyMoved();
            }
        }
    }

    /// <summary>
    /// A joint of the rig: the joint it was built under (if written before it), its turn at rest,
    /// and the output it was last written from with the turn that gave, to tell whether it needs
    /// writing again: a new pose, or someone else turned it meanwhile.
    /// </summary>
    private struct BoundJoint
    {
        public Transform? Transform;
        public Transform? BuiltParent;
        public Quaternion RestRotation;
        public Quaternion AppliedOutput;
        public Quaternion AppliedRotation;
    }
}
