namespace Skirmish.Game.Platform.Kit;

public sealed partial class WeaponBehavior
{
    // Stand-in until the gun model, ballistics and effects are written.
    public partial void Fire() => shootStartTime = Time.GameTime;
}
