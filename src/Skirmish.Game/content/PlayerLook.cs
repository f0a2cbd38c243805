using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content;

/// <summary>
/// How the player's own body looks from outside: olive drab with sand trousers, bare-headed, a
/// white band on the arm — unlike the friends' blue with beret and the enemies' red with helmet.
/// </summary>
public static class PlayerLook
{
    public static HumanoidLook Body { get; } = new(
        Color.FromBytes(92, 104, 62),
        Color.FromBytes(168, 148, 104),
        Color.FromBytes(204, 160, 122),
        Color.FromBytes(40, 34, 30),
        Color.FromBytes(46, 48, 52),
        HumanoidMarkers.Armband,
        Color.FromBytes(92, 104, 62))
    {
        ArmbandColor = Color.FromBytes(236, 238, 240),
    };
}
