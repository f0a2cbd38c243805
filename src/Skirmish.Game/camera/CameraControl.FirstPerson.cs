/*
 * Runs the view once per rendered frame, after movement: it smooths the player's position into
 * camPos, then hands that point to the first-person or third-person placement, whichever
 * thirdPersonActive selects. The toggle and the scope rule settle that flag before anything is
 * positioned. The flag tpState records that the orbit has been set up, so the first first-person
 * frame after it can hand the aim back to the mouse look. The landing dip is worked out last and
 * goes to the sights as a gun offset, separate from the camera position.
 */
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.PlayerView;

public sealed partial class CameraControl
{
    /// <summary>The view is placed after the kit has moved the player, once per rendered frame.</summary>
    protected override void LateUpdate()
    {
        float now = Time.GameTime;
        float dt = Time.DeltaTime;
        float sdt = Time.SmoothDeltaTime;
        float timeScale = Time.TimeScale;
        // The orbit divides by the time scale and the smoothing works on frame time, so a paused
        // or zero-length frame leaves the view as it was.
        if (timeScale > 0f && dt > 0f && sdt > 0f && now > 0f)
        {
            UpdateView(now, dt, sdt, timeScale);
        }
        // Stays outside the check above; with a zero dt its step is zero, so a dip in progress
        // holds.
        UpdateLandingDip(now, dt);
    }

    /// <summary>
    /// Relies on the references that Start looks up, and dereferences them without a check. The
    /// weapon is refreshed first because the scope, zoom and idle tests read it.
    /// </summary>
    private void UpdateView(float now, float dt, float sdt, float timeScale)
    {
        var walker = FPSWalkerComponent!;
        var player = FPSPlayerComponent!;
        var sights = IronsightsComponent!;
        var anims = CamAndWeapAnimsComponent!;
        var playerTransform = playerObjTransform!;

        CurrentWeaponBehaviorComponent = PlayerWeaponsComponent!.CurrentWeaponBehaviorComponent;
        if (allowThirdPerson)
        {
            ReadToggle(now, dt, player.zoomed);
        }
        // Comes after the toggle, so a ready scoped weapon overrides a switch to third person made
        // in the same frame.
        HandleScope(now, player.zoomed);

        if (AnimatorComponent is not null && AnimatorComponent.GetCurrentStateInfo(0).NormalizedTime > 0.99f)
        {
            // These angles are added to the camera every first-person frame, so a finished
            // animation must zero them or the view would keep turning.
            CameraAnglesAnim = Vector3.Zero;
        }

        // Leaning shifts the first-person eye sideways; the orbit stays centred on the body.
        targetPos = thirdPersonActive
            ? playerTransform.Position
            : playerTransform.Position + playerTransform.Right * walker.leanPos;

        float smoothTime;
        if (WorldRecenterComponent is not null && now < WorldRecenterComponent.worldRecenterTime + 0.1f * timeScale)
        {
            // The world origin just moved: jump with it instead of smoothing across the move.
            tempLerpPos = playerTransform.Position;
            smoothTime = lerpSpeedAmt;
        }
        else if (now < movingTime + 0.75f)
        {
            // Clearing lerpSpeedAmt as well lets the smoothing grow back from zero once the 0.75 s
            // are over, instead of returning at full strength.
            lerpSpeedAmt = 0f;
            smoothTime = 0f;
        }
        else
        {
            // Under a parent other than its usual one the player is followed with a smoothing time
            // near 0.01 s, so the view trails it less.
            bool atHome = player.removePrefabRoot
                ? playerTransform.Parent is null
                : walker.mainObj is not null && playerTransform.Parent == walker.mainObj.Transform;
            lerpSpeedAmt = Interpolation.MoveTowards(lerpSpeedAmt, atHome ? camSmoothSpeed : 0.01f, dt);
            smoothTime = lerpSpeedAmt;
        }
        tempLerpPos = Smoothing.SmoothDamp(tempLerpPos, targetPos, ref dampVel, smoothTime, sdt);
        // Eye height has its own velocity and smoothing time. It is updated in third person too,
        // though not used there, so it is current when first person returns.
        dampOrg = Smoothing.SmoothDamp(dampOrg, walker.midPos, ref dampVelocity, walker.camDampSpeed, sdt);

        // Feeds the third-person height only. With offsetAmt.Y at 1, prone gives -0.7, and the
        // orbit's own rise of 1 then leaves the camera 0.3 up.
        if (walker.crouched && walker.moving)
        {
            stancePos = 0.5f * offsetAmt.Y;
        }
        else if (walker.prone)
        {
            stancePos = -0.7f * offsetAmt.Y;
        }
        else if (walker.swimming && player.zoomed)
        {
            stancePos = -0.3f * offsetAmt.Y;
        }
        else
        {
            stancePos = 0f;
        }
        stancePosAmt = Interpolation.Lerp(stancePosAmt, stancePos, dt * 4f);

        camPos = thirdPersonActive
            ? tempLerpPos + playerTransform.Up * stancePosAmt
            : tempLerpPos + playerTransform.Right * (anims.camPosAnim.X * sights.camPositionBobAmt.X)
                + new Vector3(0f, dampOrg + anims.camPosAnim.Y * sights.camPositionBobAmt.Y, 0f);

        if (thirdPersonActive)
        {
            UpdateThirdPerson(now, dt, sdt, timeScale);
        }
        else
        {
            UpdateFirstPerson(now, dt, timeScale);
        }
    }

    /// <summary>
    /// A press in first person enters third person at once; in third person a tap (released within
    /// 30 frames) starts the switch back, and a hold past 0.2 s orbits by hand unless aiming.
    /// </summary>
    private void ReadToggle(float now, float dt, bool zoomed)
    {
        var input = InputComponent!;
        if (input.toggleCameraDown)
        {
            tpPressTime = now;
            tpPressState = false;
            if (!thirdPersonActive)
            {
                // Marks this press as used, so its release is not taken for a tap that switches
                // straight back.
                tpPressState = true;
                thirdPersonActive = true;
            }
        }
        if (!input.toggleCameraHold)
        {
            // This branch runs on every frame without the button held; tpPressState lets one press
            // count once. At 60 frames per second the window is 0.5 s.
            if (now < tpPressTime + 30f * dt && !tpPressState)
            {
                if (!thirdPersonActive)
                {
                    thirdPersonActive = true;
                }
                else if (allowFirstPerson && !tpSwitching)
                {
                    // Only starts the move; UpdateThirdPerson blends the camera in and then clears
                    // thirdPersonActive.
                    tpSwitching = true;
                }
            }
            rotating = false;
            if (idleRotating)
            {
                rotated = false;
            }
            tpPressState = true;
        }
        else if (now > tpPressTime + 0.2f && !zoomed)
        {
            rotating = true;
        }
    }

    /// <summary>A scoped weapon forces first person while aiming, once it is ready after a switch.</summary>
    private void HandleScope(float now, bool zoomed)
    {
        var weapon = CurrentWeaponBehaviorComponent;
        if (weapon is not null && weapon.fpZoomForTp)
        {
            if (zoomed && thirdPersonActive && PlayerWeaponsComponent!.switchTime + weapon.readyTimeAmt < now)
            {
                thirdPersonActive = false;
                // Remembers that the scope, not the player, left third person, so the end of
                // aiming restores it.
                tpScopeState = true;
            }
            if (tpScopeState && !zoomed)
            {
                tpScopeState = false;
                thirdPersonActive = true;
            }
        }
        else
        {
            // Changing to a weapon without this rule while aiming drops the pending return, and
            // the view stays in first person.
            tpScopeState = false;
        }
    }

    private void UpdateFirstPerson(float now, float dt, float timeScale)
    {
        var look = MouseLookComponent!;
        var pivot = Transform.Parent!;
        var walker = FPSWalkerComponent!;
        var sights = IronsightsComponent!;
        var anims = CamAndWeapAnimsComponent!;
        var self = myTransform!;

        if (tpState)
        {
            LeaveThirdPerson(now, look, pivot, self);
        }

        // The pivot moves first because it carries the camera, its child; the camera is then set
        // to the same world point.
        pivot.Position = camPos;
        self.Position = camPos;
        look.thirdPerson = false;

        returnSpeedAmt = Time.TimeSinceLevelLoad < 1f ? 32f
            : viewUnderwater ? sights.rollReturnSpeedSwim : sights.rollReturnSpeed;

        if (walker.sprintActive)
        {
            rollAmt = sights.sprintStrafeRoll;
            // Zero at normal speed. At a time scale of 0.5 this gives -500 times btLookRoll,
            // against -250 times when not sprinting above water.
            lookRollAmt = (1f - timeScale) * -1000f * sights.btLookRoll;
        }
        else
        {
            rollAmt = sights.walkStrafeRoll;
            lookRollAmt = viewUnderwater ? -100f * sights.swimLookRoll
                : timeScale < 1f ? (1f - timeScale) * -500f * sights.btLookRoll
                : -100f * sights.lookRoll;
        }

        // Each frame removes a share dt * returnSpeedAmt of the tilt, and the roll terms below add
        // the same share of their target. The roll therefore settles at a fixed angle: a leanAmt
        // of 2 alone levels out near -6 degrees.
        self.LocalRotation = Rotations.Slerp(self.LocalRotation, Quaternion.Identity, dt * returnSpeedAmt);
        deltaAmt = Math.Clamp(dt, 0f, 1f) * 75f;

        var e = self.LocalEulerAngles;
        float x = e.X - anims.camAngleAnim.Y * sights.camAngleBobAmt.Y * deltaAmt + deltaAmt * CameraAnglesAnim.X;
        float y = e.Y - anims.camAngleAnim.X * sights.camAngleBobAmt.X * deltaAmt + deltaAmt * CameraAnglesAnim.Y;
        float z = e.Z - anims.camAngleAnim.Z * sights.camAngleBobAmt.Z * deltaAmt + deltaAmt * CameraAnglesAnim.Z
            - 3f * walker.leanAmt * dt * returnSpeedAmt
            - walker.inputX * rollAmt * dt * returnSpeedAmt
            - sights.side * lookRollAmt * dt * returnSpeedAmt;
        tempCamAngles = Rotations.FromEuler(x, y, z);
        self.LocalRotation = tempCamAngles;
    }

    /// <summary>Hands the orbit's aim back to the mouse look and wakes the gun sway.</summary>
    private void LeaveThirdPerson(float now, MouseLook look, Transform pivot, Transform self)
    {
        // The look is switched off while the pivot is turned, then restarted from the orbit's
        // angles. Recoil is cleared because vertical already contains it and would otherwise count
        // twice.
        look.playerMovedTime = now;
        look.Enabled = false;
        pivot.Rotation = Rotations.FromEuler(-vertical, horizontal, 0f);
        self.Rotation = pivot.Rotation;
        look.Enabled = true;
        look.rotationX = horizontal;
        look.rotationY = vertical;
        look.horizontalDelta = 0f;
        look.recoilY = 0f;
        look.recoilX = 0f;
        look.xQuaternion = Rotations.FromEuler(0f, 0f, 0f);
        look.yQuaternion = Rotations.FromEuler(0f, 0f, 0f);
        look.originalRotation = Rotations.FromEuler(0f, 0f, 0f);
        if (GunSwayComponent is not null)
        {
            GunSwayComponent.Enabled = true;
            GunSwayComponent.localRaise = 0f;
            GunSwayComponent.localSide = 0f;
        }
        tpState = false;
    }

    /// <summary>
    /// Landing dip, every frame: each time the player is back on the ground the gun dips for
    /// half of <see cref="landTime"/> and rises for the other half.
    /// </summary>
    private void UpdateLandingDip(float now, float dt)
    {
        var walker = FPSWalkerComponent;
        if (walker is null)
        {
            return;
        }
        if (walker.fallingDistance < 1.25f && !walker.jumping)
        {
            if (!landState)
            {
                landStartTime = now;
                landState = true;
            }
        }
        else if (landState && landStartTime + landTime < now)
        {
            // Cleared only once the dip has run its time, so a short hop during the dip does not
            // restart it.
            landState = false;
        }

        if (now < landStartTime + landTime)
        {
            // With the defaults landValue falls to about -0.175 at half time and climbs back;
            // capping dt at 0.1 limits the jump a slow frame can cause.
            float step = landAmt * MathF.Min(0.1f, dt);
            landValue += now > landStartTime + 0.5f * landTime ? step : -step;
        }
        else
        {
            // Wipes what uneven frame lengths leave over, so the next dip starts from zero.
            landValue = 0f;
        }

        bool zoomed = FPSPlayerComponent?.zoomed ?? false;
        gunDown = landValue * (zoomed ? 0.1f : 0.3f);
        if (IronsightsComponent is not null)
        {
            IronsightsComponent.jumpAmt = now > movingTime + 0.75f ? gunDown : 0f;
        }
    }
}
