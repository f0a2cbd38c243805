namespace Skirmish.Game.Menu;

/// <summary>Turns its object about the vertical axis, for a gun on a stand.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees a second; positive turns to the right seen from above.</summary>
    public float Speed = 30f;

    protected override void Update() => Transform.Rotation = Rotations.FromEuler(0f, Speed * Time.DeltaTime, 0f) * Transform.Rotation;
}
