/*
 * Checks the soldier that HumanoidBuilder makes: its joints, looks and gun, and how HumanoidRig
 * poses the joints from the Animator's state. Build returns the root, which tests move and turn,
 * with the animator and rig of the model below it. Tests set the state parameter (1 walks, 2 runs,
 * 3 shoots) or a trigger, step a HeadlessHost and then read joints, mostly as directions in the
 * soldier's own axes. Poses are written during a step, so a joint read before one still shows the
 * previous pose.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using PhysicsApi = Skirmish.Engine.Physics.Physics;

namespace Skirmish.Engine.Tests.Animation;

public class HumanoidRigTests
{
    /// <summary>A stick of a gun along +Z with its muzzle at the far end, as a game would model one.</summary>
    private static readonly HumanoidGun Stick = new(Mesh.Box, new Vector3(0f, 0.06f, 0.56f));

    private static readonly HumanoidLook Helmeted = new(
        Color.FromBytes(150, 52, 40), Color.FromBytes(62, 52, 46), Color.FromBytes(214, 170, 130), Color.FromBytes(34, 30, 28),
        Color.FromBytes(46, 48, 52), HumanoidMarkers.Helmet, Color.FromBytes(84, 90, 74))
    { HeldGun = Stick };

    private static readonly HumanoidLook Bereted = new(
        Color.FromBytes(52, 100, 176), Color.FromBytes(34, 46, 80), Color.FromBytes(196, 150, 112), Color.FromBytes(34, 30, 28),
        Color.FromBytes(46, 48, 52), HumanoidMarkers.Beret | HumanoidMarkers.Armband, Color.FromBytes(60, 128, 64))
    { HeldGun = Stick };

    /// <summary>
    /// The Animator and the HumanoidRig sit on the root's first child, not on the root, so this
    /// relies on the model being child 0. Without a look the soldier is Helmeted.
    /// </summary>
    private static (GameObject Root, Animator Animator, HumanoidRig Rig) Build(HumanoidLook? look = null)
    {
        var root = HumanoidBuilder.Build("Soldier", look ?? Helmeted);
        var model = root.Transform.GetChild(0).GameObject;
        return (root, model.GetComponent<Animator>()!, model.GetComponent<HumanoidRig>()!);
    }

    /// <summary>Direction the gun's barrel points in, in the soldier's own axes.</summary>
    private static Vector3 Barrel(GameObject root, HumanoidRig rig) =>
        root.Transform.InverseTransformDirection(rig.Muzzle!.Forward);

    /// <summary>Direction the left thigh points in (down its −Y), in the soldier's axes.</summary>
    private static Vector3 LeftThigh(GameObject root, HumanoidRig rig) =>
        root.Transform.InverseTransformDirection(-rig.GetJoint(HumanoidBone.LeftUpperLeg).Up);

    [Fact]
    public void Build_GivesEveryBodyPartOnceWithItsParentAndAHeldGun()
    {
        using var host = new HeadlessHost();
        var (root, _, rig) = Build();

        // Sorted parts must equal the full list of bones, so a missing bone fails as surely as one
        // given twice.
        Assert.Equal(Enum.GetValues<HumanoidBone>(), rig.Parts.Select(p => p.Bone).Order());
        // The fractions are shares of one body's mass, so they have to add up to 1.
        Assert.Equal(1f, rig.Parts.Sum(p => p.MassFraction), 3);
        foreach (var part in rig.Parts)
        {
            if (part.Parent is { } parent)
            {
                // The parent a part names must also be its joint's parent in the scene, or turning
                // a bone would not carry the limb below it.
                Assert.Same(rig.GetJoint(parent), part.Joint.Parent);
            }
            Assert.True(part.Joint.IsChildOf(root.Transform));
            // A scaled joint would pass its scale on to the joints and meshes under it.
            Assert.Equal(Vector3.One, part.Joint.LocalScale);
        }
        Assert.Null(rig.Parts.Single(p => p.Bone == HumanoidBone.Hips).Parent);
        Assert.True(rig.Gun!.IsChildOf(rig.GetJoint(HumanoidBone.RightLowerArm)));
        Assert.True(rig.Muzzle!.IsChildOf(rig.Gun));

        host.StepFrames(3);
        // Standing: the head is the highest joint, about 1.6 m up; feet at the root.
        Assert.InRange(rig.GetJoint(HumanoidBone.Head).Position.Y, 1.5f, 1.7f);
        // Guards both ends: too few renderers means missing body parts, too many means a soldier
        // that costs more to draw than planned.
        Assert.InRange(root.GetComponentsInChildren<MeshRenderer>().Count, 15, 30);
    }

    [Fact]
    public void TwoLooks_DifferInUniformAndMarkers()
    {
        using var host = new HeadlessHost();
        var (enemy, _, _) = Build(Helmeted);
        var (friend, _, _) = Build(Bereted);

        // Single also requires that there is exactly one mesh with this name.
        static Color Torso(GameObject root) => root.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Spine Mesh").Material.Color;
        static HashSet<string> Names(GameObject root) => root.GetComponentsInChildren<MeshRenderer>().Select(r => r.Name).ToHashSet();

        Assert.NotEqual(Torso(enemy), Torso(friend));
        Assert.Contains("Helmet", Names(enemy));
        Assert.DoesNotContain("Beret", Names(enemy));
        Assert.Contains("Beret", Names(friend));
        Assert.Contains("Armband", Names(friend));
        Assert.DoesNotContain("Helmet", Names(friend));
    }

    [Fact]
    public void LookWithoutAGun_LeavesTheHandEmpty()
    {
        using var host = new HeadlessHost();
        // The with expression makes a copy, so the shared Helmeted look keeps its gun for the
        // other tests.
        var (root, _, rig) = Build(Helmeted with { HeldGun = null });

        Assert.Null(rig.Gun);
        Assert.Null(rig.Muzzle);
        Assert.DoesNotContain(root.GetComponentsInChildren<MeshRenderer>(), r => r.Name == "Gun");
    }

    [Fact]
    public void Shoot_RaisesTheGunToPointAhead()
    {
        using var host = new HeadlessHost();
        var (root, animator, rig) = Build();
        // Turned by 70°, the soldier no longer faces the world's +Z. Barrel converts into its own
        // axes, so the checks below hold only if the gun turns with the body.
        root.Transform.EulerAngles = new Vector3(0f, 70f, 0f);
        host.StepFrames(30);
        var lowReady = Barrel(root, rig);
        Assert.True(lowReady.Y < -0.1f, $"at rest the muzzle should point down a little, got {lowReady}");

        animator.SetInteger(HumanoidAnimations.StateParameter, 3);
        host.StepFrames(40);
        Assert.Equal(HumanoidAnimations.Shoot, rig.CurrentMotion);
        var aimed = Barrel(root, rig);
        // Both vectors have length one, so the dot product is the cosine of the angle: 0.95 allows
        // about 18° off straight ahead.
        Assert.True(Vector3.Dot(aimed, Vector3.UnitZ) > 0.95f, $"aiming, the muzzle should point ahead, got {aimed}");
    }

    /// <summary>
    /// A soldier walking at (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>),
    /// with a camera at the origin looking along +Z or none: in how many of 48 frames its thigh
    /// moved. Near or in view within 60 m, every frame; hidden or farther, every fourth, and one
    /// more interval for each further 120 m.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, -100f, 48)]
    [InlineData(true, 2f, 0f, 10f, 48)]
    [InlineData(true, 0f, 0f, -10f, 48)]
    [InlineData(true, 0f, 0f, 50f, 48)]
    [InlineData(true, 0f, 0f, -50f, 12)]
    [InlineData(true, 90f, 0f, 0f, 12)]
    [InlineData(true, 0f, 0f, 200f, 6)]
    [InlineData(true, 0f, 0f, -500f, 3)]
    public void Rig_FarOrHiddenFromTheCamera_IsPosedEveryFewFrames(bool camera, float x, float y, float z, int posedFrames)
    {
        using var host = new HeadlessHost();
        if (camera)
        {
            // The tag is what makes this the main camera; it stays at the origin and looks along
            // +Z, so a negative z is behind it.
            new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        }
        var (root, animator, rig) = Build();
        // At 200 m in view the distance is past 60 + 120 but not 60 + 240, so one interval is
        // added: every eighth frame, 6 of 48. At 500 m three are added (60 + 360 = 420): every
        // sixteenth, 3 of 48.
        root.Transform.Position = new Vector3(x, y, z);
        animator.SetInteger(HumanoidAnimations.StateParameter, 1);
        // Lets the walk get going before counting starts, so the thigh turns whenever the rig
        // poses it.
        host.StepFrames(20);
        var thigh = rig.GetJoint(HumanoidBone.LeftUpperLeg);
        int moved = 0;
        for (int frame = 0; frame < 48; frame++)
        {
            var before = thigh.LocalRotation;
            host.Step();
            // A frame counts as posed when the thigh's rotation differs from the one before the
            // step. This works because the walk keeps the thigh moving; a soldier standing still
            // would count as never posed. 48 divides by 4, 8 and 16, so the counts come out whole
            // wherever the interval starts.
            moved += thigh.LocalRotation != before ? 1 : 0;
        }
        Assert.Equal(posedFrames, moved);
    }

    [Fact]
    public void Rig_PosedEveryFewFrames_StandsAsIfPosedEveryFrame()
    {
        using var host = new HeadlessHost();
        new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var (near, nearAnimator, nearRig) = Build();
        var (far, farAnimator, farRig) = Build();
        near.Transform.Position = new Vector3(0f, 0f, 5f);
        // Behind the camera and 100 m away, this one is posed every fourth frame, while the near
        // one is posed in all of them.
        far.Transform.Position = new Vector3(0f, 0f, -100f);
        nearAnimator.SetInteger(HumanoidAnimations.StateParameter, 1);
        farAnimator.SetInteger(HumanoidAnimations.StateParameter, 1);
        int posed = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            var before = farRig.GetJoint(HumanoidBone.LeftUpperLeg).LocalRotation;
            host.Step();
            // In a skipped frame the far rig still holds an older pose, so comparing it with the
            // near one would fail for no reason.
            if (farRig.GetJoint(HumanoidBone.LeftUpperLeg).LocalRotation == before)
            {
                continue;
            }
            // Posed with the time it skipped: the walk and the blend into it are where the near one's are.
            posed++;
            foreach (var part in nearRig.Parts)
            {
                var rotation = farRig.GetJoint(part.Bone).LocalRotation;
                // The dot product of two rotations is the cosine of half the angle between them,
                // so 0.99999 allows about half a degree.
                Assert.True(Quaternion.Dot(part.Joint.LocalRotation, rotation) > 0.99999f, $"{part.Bone} stands apart from the near rig's");
            }
        }
        // Every fourth of 60 frames makes 15; one either way allows for where the first pose
        // falls. It also keeps the test from passing without having compared anything.
        Assert.InRange(posed, 14, 16);
    }

    [Fact]
    public void Walk_SwingsTheLegsBackAndForth()
    {
        using var host = new HeadlessHost();
        var (root, animator, rig) = Build();
        host.StepFrames(10);
        var standing = LeftThigh(root, rig);
        Assert.True(standing.Y < -0.99f, "standing, the thigh hangs straight down");

        animator.SetInteger(HumanoidAnimations.StateParameter, 1);
        float forward = 0f;
        float backward = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step();
            float z = LeftThigh(root, rig).Z;
            // Both extremes start at 0 and are gathered over 90 frames, 1.5 s, so a leg that
            // swings to one side only leaves the other at 0 and fails. 0.3 is the sine of about
            // 17°.
            forward = MathF.Max(forward, z);
            backward = MathF.Min(backward, z);
        }
        Assert.Equal(HumanoidAnimations.Walk, rig.CurrentMotion);
        Assert.True(forward > 0.3f && backward < -0.3f, $"the thigh swung from {backward} to {forward} along the walking direction");
    }

    [Fact]
    public void StateChange_IsBlendedNotSnapped()
    {
        using var host = new HeadlessHost();
        var (root, animator, rig) = Build();
        var arm = rig.GetJoint(HumanoidBone.RightUpperArm);
        // Works out the direction anew at each call, so rest, between and aimed are three moments
        // of the same arm.
        Vector3 ArmDirection() => root.Transform.InverseTransformDirection(-arm.Up);
        host.StepFrames(30);
        var rest = ArmDirection();
        // Jump straight to the held aim; the rig still eases into it.
        animator.SetInteger(HumanoidAnimations.StateParameter, 3);
        animator.Play(HumanoidAnimations.Shoot, 0, 0.9f);
        host.Step();
        var between = ArmDirection();
        host.StepFrames(30);
        var aimed = ArmDirection();

        float total = Rotations.AngleBetween(rest, aimed);
        float moved = Rotations.AngleBetween(rest, between);
        Assert.True(total > 45f, $"raising the gun should lift the arm, it turned {total}°");
        // Over 1° shows that the blend has begun, under half the way that it did not snap. With a
        // total of 80°, for example, one frame may turn the arm between 1° and 40°. The 45° asked
        // for above keeps that window wide enough to mean something.
        Assert.True(moved > 1f && moved < total / 2f, $"one frame into the blend the arm turned {moved}° of {total}°");
    }

    [Fact]
    public void DefaultController_FlinchesOnHit_ThenFollowsTheStateAgain_AndFallsOnDie()
    {
        using var host = new HeadlessHost();
        var (_, animator, rig) = Build();
        animator.SetInteger(HumanoidAnimations.StateParameter, 2);
        host.StepFrames(30);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimations.Run));

        animator.SetTrigger(HumanoidAnimations.HitTrigger);
        host.StepFrames(10);
        // Ten frames in, the flinch is what the rig shows. The state parameter is still 2, so once
        // the flinch is over the animator goes back to Run without being told again.
        Assert.Equal(HumanoidAnimations.Hit, rig.CurrentMotion);
        host.StepFrames(60);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimations.Run));

        var hips = rig.GetJoint(HumanoidBone.Hips);
        animator.SetTrigger(HumanoidAnimations.DieTrigger);
        host.StepFrames(120);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimations.Death));
        // This is a world height; the root was never moved from the origin, so it is also the
        // height above the soldier's feet.
        Assert.True(hips.Position.Y < 0.35f, $"fallen, the hips should be near the ground, got {hips.Position.Y}");
        // A change of the parameter moves the animator between its other states, so it is the fair
        // test that Death holds.
        animator.SetInteger(HumanoidAnimations.StateParameter, 0);
        host.StepFrames(30);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimations.Death), "nothing but Play leads out of the fall");
    }

    [Fact]
    public void PoseDisabled_LeavesTheJointsToSomeoneElse()
    {
        using var host = new HeadlessHost();
        var (_, animator, rig) = Build();
        host.StepFrames(5);
        rig.PoseEnabled = false;
        var thigh = rig.GetJoint(HumanoidBone.LeftUpperLeg);
        var held = Rotations.FromEuler(30f, 0f, 0f);
        thigh.LocalRotation = held;
        // The change to running would swing the thigh if the rig still posed it; without it, an
        // untouched joint would prove little.
        animator.SetInteger(HumanoidAnimations.StateParameter, 2);
        host.StepFrames(30);
        Assert.True(Rotations.Angle(held, thigh.LocalRotation) < 0.01f);
    }

    [Theory]
    [InlineData(HumanoidAnimations.Shoot, false, false)]
    [InlineData(HumanoidAnimations.Shoot, true, false)]
    [InlineData(HumanoidAnimations.Walk, false, true)]
    public void JointTurnedBySomeoneElse_IsPosedAgain_WhileThePoseHolds(string motion, bool rigSwitchedOff, bool paused)
    {
        using var host = new HeadlessHost();
        var (_, animator, rig) = Build();
        var thigh = rig.GetJoint(HumanoidBone.LeftUpperLeg);
        animator.SetInteger(HumanoidAnimations.StateParameter, motion == HumanoidAnimations.Shoot ? 3 : 1);
        // Long enough for the shot to reach its held aim.
        host.StepFrames(60);
        if (paused)
        {
            // With time stopped the walk stands still, so its pose stays the same from one step to
            // the next, as the held aim does in the other rows.
            Time.TimeScale = 0f;
            host.Step();
        }
        var posed = thigh.LocalRotation;

        rig.PoseEnabled = !rigSwitchedOff;
        // The pose itself does not change here, so a rig that writes joints only when its pose
        // changes would leave this turn in place. It has to notice that the joint differs, or that
        // it was switched off meanwhile.
        thigh.LocalRotation = Rotations.FromEuler(30f, 0f, 0f);
        host.Step();
        rig.PoseEnabled = true;
        host.Step();

        Assert.Equal(motion, rig.CurrentMotion);
        // Compared exactly: the same pose written again must give the very same rotation.
        Assert.Equal(posed, thigh.LocalRotation);
    }

    [Fact]
    public void BodyOnAJoint_FollowsThePose()
    {
        using var host = new HeadlessHost();
        var (_, animator, rig) = Build();
        var forearm = rig.GetJoint(HumanoidBone.RightLowerArm);
        // Kinematic, so the body goes where the joint takes it instead of falling or being pushed.
        forearm.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var ball = forearm.GameObject.AddComponent<SphereCollider>();
        ball.Radius = 0.06f;
        ball.Center = new Vector3(0f, -0.15f, 0f);
        host.StepFrames(30);
        var lowReady = forearm.TransformPoint(ball.Center);

        animator.SetInteger(HumanoidAnimations.StateParameter, 3);
        host.StepFrames(60);
        var aimed = forearm.TransformPoint(ball.Center);

        Assert.True(Vector3.Distance(lowReady, aimed) > 0.2f, $"raising the gun should move the forearm, it went from {lowReady} to {aimed}");
        // The ray starts 1 m above the forearm and runs 2 m down, so it passes through the ball's
        // centre. Meeting this collider shows that the physics body has moved along with the
        // joint, not just the drawn arm.
        Assert.True(PhysicsApi.Raycast(aimed + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f) && hit.Collider == ball,
            "a ray at the posed forearm should meet the body on it");
        // The ray is vertical, so it misses only if the ball has moved sideways by more than its
        // radius of 0.06 m.
        Assert.False(PhysicsApi.Raycast(lowReady + Vector3.UnitY, -Vector3.UnitY, 2f), "the body should have left the low ready");
    }
}
