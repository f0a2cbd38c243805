using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using PhysicsQueries = Skirmish.Engine.Physics.Physics;

namespace Skirmish.Game.PlayerView;

/// <summary>
/// Touch-screen aim assist: while the aim rests on an enemy's hit box the crosshair turns red
/// and, after 0.1 s of frame time on target (at once while aiming down the sights), the weapon in
/// hand is fired every frame. Anywhere else the crosshair is white and the timer starts afresh.
/// </summary>
public sealed class AutoFire : Component
{
    public const float SettlingTime = 0.1f;

    public float TimerForAutoFire;
    public Image? CrossHair;

    /// <summary>
    /// Layers the aim ray sees: by default every layer but 2. A third-person camera looks past the
    /// player's own body, so the player's scene leaves the player's layer out as well.
    /// </summary>
    public int aimLayers = PhysicsQueries.DefaultRaycastLayers;

    protected override void Update()
    {
        var origin = Transform.Position;
        var forward = Transform.Forward;
        if (!PhysicsQueries.Raycast(origin, forward, out var aimHit, float.PositiveInfinity, aimLayers))
        {
            // Open sky: keep the colour and the timer as they are.
            return;
        }
        Gizmos.DrawTimedLine(origin, origin + forward * aimHit.Distance, Color.Yellow);
        if (aimHit.Collider.GameObject.Tag == HitBox.HitBoxTag)
        {
            if (CrossHair is not null)
            {
                CrossHair.Color = Color.Red;
            }
            TimerForAutoFire += Time.DeltaTime;
            var weapon = WeaponBehavior.instance;
            if (weapon is not null && (TimerForAutoFire >= SettlingTime || weapon.FPSPlayerComponent is { zoomed: true }))
            {
                weapon.Fire();
            }
        }
        else
        {
            if (CrossHair is not null)
            {
                CrossHair.Color = Color.White;
            }
            TimerForAutoFire = 0f;
        }
    }
}
