/*
 * Places the camera on a boom behind the player, whose length is smoothedDistance plus
 * currentDistance, a correction that shortens it in front of walls. Each frame reads the aim from
 * the mouse look, turns it into a boom direction, then either tests for walls and zoom or shrinks
 * the boom towards first person. The last step moves one of two transforms: the camera alone while
 * idle or orbiting by hand, or the pivot with the camera on it otherwise.
 */
using Skirmish.Engine.Input;

using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.PlayerView;

public sealed partial class CameraControl
{
    private void UpdateThirdPerson(float now, float dt, float sdt, float timeScale)
    {
        var look = MouseLookComponent!;
        var pivot = Transform.Parent!;
        var walker = FPSWalkerComponent!;
        var player = FPSPlayerComponent!;
        var input = InputComponent!;
        var self = myTransform!;
        var playerTransform = playerObjTransform!;

        // Seeds the orbit on its first frame. The boom starts at 0.45 by default, or 0.3 when
        // sprinting, and grows towards 65% of maxZoom, so the camera glides out of the head.
        if (!tpState)
        {
            look.playerMovedTime = now;
            look.rotationX = pivot.EulerAngles.Y;
            camRotation = pivot.Rotation;
            currentDistance = 0f;
            zoomDistance = maxZoom * 0.65f;
            smoothedDistance = walker.sprintActive ? tpModeSwitchZoomDist - 0.35f : tpModeSwitchZoomDist - 0.2f;
            if (GunSwayComponent is not null)
            {
                GunSwayComponent.Enabled = false;
            }
            tpState = true;
        }

        if (weaponObj is not null)
        {
            weaponObj.Transform.Rotation = self.Rotation;
        }
        look.thirdPerson = true;

        horizontal = look.rotationX;
        // Recoil is added before the clamp, so it cannot push the pitch past the limits.
        vertical = ClampAngle(look.rotationY + look.recoilY, verticalMin, verticalMax);
        // The wide limits leave just the wrap: 730 becomes 10.
        horizontal = ClampAngle(horizontal, -360f, 360f);

        smoothedDistance = Interpolation.Lerp(smoothedDistance, zoomDistance, sdt * 9f);
        targetPos2 = camPos + playerTransform.Up * offsetAmt.Y * 1.25f;
        // Dividing by the time scale offsets the shorter scaled frame time, so the orbit follows
        // the mouse as quickly in slow motion.
        camRotation = Rotations.Slerp(camRotation, Rotations.FromEuler(-vertical, horizontal, 0f), sdt * 0.35f * 60f / timeScale);
        if (smoothedDistance != 0f)
        {
            // The sideways part is divided by the boom length so that it multiplies back to a
            // constant shift: with offsetAmt.X 0.5 and length 5 it is -0.1, or -0.5 over the whole
            // boom. At length zero the last direction stays.
            direction = Vector3.Transform(new Vector3(-offsetAmt.X / smoothedDistance, 0f, -1f), camRotation);
        }

        if (tpSwitching)
        {
            offsetAmt.X = Interpolation.Lerp(offsetAmt.X, 0f, sdt * 6f);
            offsetAmt.Y = Interpolation.Lerp(offsetAmt.Y, fpZoomHeadHeight, sdt * 6f);
            zoomDistance = tpModeSwitchZoomDist;
            currentDistance = Smoothing.SmoothDamp(currentDistance, 0f, ref distanceVelocity, 0.075f, dt);
            // Near enough to the head, the boom collapses to zero and first person takes over next
            // frame. tpState stays set, because that is what makes UpdateFirstPerson run its
            // handover.
            if (smoothedDistance < tpModeSwitchZoomDist + 0.2f)
            {
                smoothedDistance = 0f;
                targetDistance = 0f;
                currentDistance = 0f;
                zoomDistance = 0f;
                if (PlayerCharacterComponent is not null)
                {
                    PlayerCharacterComponent.tpswitchTime = now;
                }
                thirdPersonActive = false;
                tpSwitching = false;
            }
        }
        else
        {
            targetDistance = AdjustLineOfSight(targetPos2, direction);
            // An obstacle pulls the camera in at once; it eases back out when the way is clear.
            currentDistance = MathF.Min(targetDistance + 0.5f,
                Smoothing.SmoothDamp(currentDistance, targetDistance, ref distanceVelocity, 0.15f, dt));
            offsetAmt.X = Interpolation.Lerp(offsetAmt.X, offset.X, sdt * 6f);
            offsetAmt.Y = Interpolation.Lerp(offsetAmt.Y, offset.Y, sdt * 6f);
            // Runs after the wall test, so a new zoom distance is first tested on the next frame.
            UpdateZoom(now, player.zoomed);
        }

        var weapon = CurrentWeaponBehaviorComponent;
        // Moving, attacking, throwing or aiming ends idleness, as does a weapon released within
        // the last 0.1 s.
        bool idle = input.moveX == 0f && input.moveY == 0f
            && !input.fireHold && !input.grenadeHold && !input.meleePress
            && !(weapon is not null && weapon.releaseTimer + 0.1f > now)
            && !PlayerWeaponsComponent!.offhandThrowActive
            && !constantLooking
            && !player.zoomed;

        Transform placed;
        if (rotating || idle)
        {
            // angleState is true while the pivot carries the view. On the change to a free camera
            // the pivot takes the camera's rotation once, and is not turned here again until the
            // change back.
            if (angleState)
            {
                pivot.Rotation = self.Rotation;
                angleState = false;
            }
            if (rotating && (input.moveX != 0f || input.moveY != 0f))
            {
                rotated = true;
                idleRotating = false;
            }
            else
            {
                idleRotating = true;
            }
            look.tpIdleCamRotate = true;
            self.Rotation = camRotation;
            placed = self;
        }
        else
        {
            if (!angleState)
            {
                // After walking during a hand orbit, the look resumes from the pivot's yaw rather
                // than from the orbit's.
                if (rotated)
                {
                    look.rotationX = pivot.EulerAngles.Y;
                    rotated = false;
                }
                // Puts the camera exactly on the pivot before the pivot is placed; any offset left
                // from orbiting would otherwise be carried along.
                self.Position = pivot.Position;
                self.Rotation = pivot.Rotation;
                angleState = true;
            }
            idleRotating = false;
            look.tpIdleCamRotate = false;
            pivot.Rotation = camRotation;
            placed = pivot;
        }

        placed.Position = camPos + direction * (currentDistance + smoothedDistance) + playerTransform.Up * offsetAmt.Y;

        if (!walker.moving && IronsightsComponent is not null)
        {
            IronsightsComponent.side = 0f;
            IronsightsComponent.raise = 0f;
        }
    }

    /// <summary>Aiming pulls the camera to <see cref="minZoom"/>; while orbiting by hand the wheel zooms.</summary>
    private void UpdateZoom(float now, bool zoomed)
    {
        if (zoomed)
        {
            if (!zoomState)
            {
                zoomState = true;
                // Saved on the first aiming frame only, before minZoom overwrites it, and restored
                // when aiming ends.
                previousZoomDist = zoomDistance;
            }
            var weapon = CurrentWeaponBehaviorComponent;
            if (weapon is not null && now > PlayerWeaponsComponent!.switchTime + weapon.readyTimeAmt && weapon.meleeSwingDelay == 0f)
            {
                zoomDistance = minZoom;
            }
            return;
        }
        if (zoomState)
        {
            zoomState = false;
            zoomDistance = previousZoomDist;
        }
        if (rotating)
        {
            // An axis value of 0.1 shortens the boom by 0.5.
            zoomDistance = Math.Clamp(zoomDistance + Input.GetAxis("Mouse Scroll Wheel") * -5f, minZoom, maxZoom);
        }
    }

    /// <summary>
    /// How far the camera must come in from <see cref="zoomDistance"/> to stay in front of the walls
    /// of <see cref="clipMask"/>: 0 when the way is clear or the obstacle is tagged "Usable" or
    /// "NoHitMark", otherwise negative.
    /// </summary>
    private float AdjustLineOfSight(Vector3 target, Vector3 towards)
    {
        if (!Skirmish.Engine.Physics.Physics.SphereCast(target, sphereSizeTpCol, towards, out var wallHit, zoomDistance, clipMask))
        {
            return 0f;
        }
        string tag = wallHit.Collider.GameObject.Tag;
        if (tag == UsableTag || tag == NoHitMarkTag)
        {
            return 0f;
        }
        // With a zoom of 6.5, a hit at 3 and the default padding, the result is -4: the boom
        // shrinks to 2.5, half a unit short of the hit.
        return wallHit.Distance - zoomDistance + rayTestPadding;
    }
}
