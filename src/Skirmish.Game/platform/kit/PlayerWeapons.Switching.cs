/*
 * Changes the gun in hand as a coroutine: Switch settles the index and lowers the active gun, then
 * Draw leaves the new one as the only active weapon.
 */
using Skirmish.Game.Content;

namespace Skirmish.Game.Platform.Kit;

// Lowering the weapon in hand and drawing the next one.
public sealed partial class PlayerWeapons
{
    // Each switch takes a number; a switch started later makes an earlier one stop where it is.
    private int switchSerial;

    private partial IEnumerator Switch(int weapon)
    {
        int index = GunTable.Exists(weapon) && weapon < weaponOrder.Count ? weapon : GunTable.StarterGun;
        if (!TryGetWeapon(index, out var next))
        {
            Log.Warning($"The weapon inventory on '{Name}' has no gun {index}; the selection is ignored.");
            yield break;
        }
        // Taken before the same-gun check, so reselecting the gun being lowered also cancels the
        // pending switch: serial 5, waking to find 6, stops.
        int serial = ++switchSerial;
        var old = CurrentWeaponBehaviorComponent;
        if (old == next && next.GameObject.ActiveSelf)
        {
            switching = false;
            yield break;
        }
        // With no active gun, as on the first selection, the draw follows without a wait.
        if (old is not null && old.GameObject.ActiveSelf)
        {
            switching = true;
            old.BeginLowering(lowerTime);
            yield return new WaitForSeconds(lowerTime);
            if (serial != switchSerial)
            {
                yield break;
            }
            old.GameObject.SetActive(false);
        }
        Draw(next, index);
    }

    private void Draw(WeaponBehavior next, int index)
    {
        foreach (var weapon in weaponOrder)
        {
            if (weapon != next && weapon.GameObject.ActiveSelf)
            {
                weapon.GameObject.SetActive(false);
            }
        }
        currentWeapon = index;
        // Stamped after the lowering: a switch begun at 10.0 with lowerTime 0.2 counts readiness
        // from about 10.2.
        switchTime = Time.GameTime;
        CurrentWeaponBehaviorComponent = next;
        next.GameObject.SetActive(true);
        next.OnDrawn();
        switching = false;
    }
}
