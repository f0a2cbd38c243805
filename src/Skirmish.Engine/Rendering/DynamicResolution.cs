namespace Skirmish.Engine.Rendering;

/// <summary>
/// Chooses the 3D scene's resolution scale once a second from the frames of that second, so the
/// frame holds its budget (1/60 s) on a slow graphics driver: the scene's cost grows with its
/// pixels, so the scale moves by the square root of budget over cost, within a floor and the
/// quality level's own scale. It moves in steps of <see cref="Step"/>, rises only with room to
/// spare and at most one step a second, so it settles instead of hunting. Plain arithmetic, so
/// it is tested headless; the window's renderer feeds it frame times.
/// </summary>
public sealed class DynamicResolution
{
    /// <summary>The lowest scale: below it the picture turns to mush faster than the frame gets cheaper.</summary>
    public const float Floor = 0.35f;

    public const float Step = 0.05f;

    /// <summary>Frame times are judged by this share of the second's frames (its 80th percentile).</summary>
    private const double Share = 0.8;

    /// <summary>The scale rises only while the frame costs less than this share of the budget.</summary>
    private const float RiseBelow = 0.7f;

    private readonly float[] window = new float[240];
    private int count;
    private float elapsed;

    public DynamicResolution(float budgetMs = 1000f / 60f) => BudgetMs = budgetMs;

    public float BudgetMs { get; }

    /// <summary>The scale to draw the next frame at; starts at the ceiling given in the first <see cref="Record"/>.</summary>
    public float Scale { get; private set; } = float.NaN;

    /// <summary>
    /// Notes one frame's cost (<paramref name="frameMs"/>, the time it kept the thread busy) over
    /// <paramref name="seconds"/> of real time, within a ceiling of <paramref name="ceiling"/>;
    /// true when the scale changed.
    /// </summary>
    public bool Record(float frameMs, float seconds, float ceiling)
    {
        ceiling = Math.Clamp(ceiling, Floor, 1f);
        if (float.IsNaN(Scale) || Scale > ceiling)
        {
            // The quality level changed (or this is the first frame): start over from its scale.
            Scale = ceiling;
            count = 0;
            elapsed = 0f;
            return true;
        }
        if (count < window.Length)
        {
            window[count++] = frameMs;
        }
        elapsed += seconds;
        if (elapsed < 1f || count == 0)
        {
            return false;
        }
        var frames = window.AsSpan(0, count);
        frames.Sort();
        float cost = frames[Math.Clamp((int)Math.Ceiling(Share * count) - 1, 0, count - 1)];
        count = 0;
        elapsed = 0f;
        float wanted = Scale * MathF.Sqrt(BudgetMs / MathF.Max(cost, 0.1f));
        float next = Scale;
        if (cost > BudgetMs)
        {
            // Down at once to where the frame should fit, in whole steps.
            next = MathF.Floor(wanted / Step) * Step;
        }
        else if (cost < BudgetMs * RiseBelow && Scale < ceiling)
        {
            next = Scale + Step;
        }
        next = Math.Clamp(MathF.Round(next / Step) * Step, Floor, ceiling);
        if (MathF.Abs(next - Scale) < Step / 2f)
        {
            return false;
        }
        Scale = next;
        return true;
    }
}
