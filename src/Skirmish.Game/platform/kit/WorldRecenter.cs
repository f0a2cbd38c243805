namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// Moves the world back towards the origin when the player strays farther than
/// <see cref="threshold"/>, so float precision holds on very large maps. The level maps are small,
/// so the level scenes leave it off the player; the camera tests for it before use.
/// </summary>
public sealed class WorldRecenter : Component
{
    /// <summary>Distance from the origin, in world units, past which the world is moved.</summary>
    public float threshold = 2000f;

    /// <summary>Game time the world origin was last moved.</summary>
    public float worldRecenterTime;

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        var flat = new Vector3(position.X, 0f, position.Z);
        if (flat.Length() <= threshold)
        {
            return;
        }
        foreach (var root in GameObject.Scene.RootObjects.ToArray())
        {
            root.Transform.Position -= flat;
        }
        worldRecenterTime = Time.GameTime;
    }
}
