namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// An NPC's weapon. The attack routine calls <see cref="Fire"/> once per shot; for now a shot is
/// only noted, aiming and damage come with the attack behaviour.
/// </summary>
public sealed class NPCAttack : Component
{
    /// <summary>Game time of the last shot; −16 before the first, so no shot counts as recent.</summary>
    public float lastFireTime = -16f;

    public void Fire() => lastFireTime = Time.GameTime;
}
