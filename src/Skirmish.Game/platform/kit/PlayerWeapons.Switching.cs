namespace Skirmish.Game.Platform.Kit;

public sealed partial class PlayerWeapons
{
    // Stand-in until the view models exist: records the choice at once.
    private partial IEnumerator Switch(int weapon)
    {
        currentWeapon = weapon;
        switchTime = Time.GameTime;
        yield break;
    }
}
