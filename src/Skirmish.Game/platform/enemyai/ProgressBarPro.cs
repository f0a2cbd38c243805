namespace Skirmish.Game.Platform.EnemyAI;

/// <summary>
/// A health bar above an enemy. Its object also carries a canvas group whose alpha shows or
/// hides the bar; the bar's look follows <see cref="Fraction"/>.
/// </summary>
public sealed class ProgressBarPro : Component
{
    /// <summary>The value shown, 0 to <see cref="MaxValue"/>.</summary>
    public float Value { get; private set; } = 1f;

    public float MaxValue { get; private set; } = 1f;

    /// <summary>Shown part of the bar, 0 to 1.</summary>
    public float Fraction => MaxValue <= 0f ? 0f : Math.Clamp(Value / MaxValue, 0f, 1f);

    public void SetValue(float current, float maximum)
    {
        Value = current;
        MaxValue = maximum;
    }
}
