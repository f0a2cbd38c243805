namespace Skirmish.Engine.Rendering;

/// <summary>
/// Chooses the 3D scene's resolution scale once a second from the frames of that second, so the
/// frame holds its budget (1/60 s) on a slow graphics driver. Over budget, the scale drops at once
/// to where the frame should fit (the scene's cost grows with its pixels, the rest of the frame's
/// does not), in steps of <see cref="Step"/>, down to a floor; at the floor, a smooth stretch gives way to a plain one,
/// which costs about half as much in a large window. With room, it climbs back one rung a second
/// (the smooth stretch first, then the scale up to the quality level's own), each rung taken only
/// when the frame would still fit if all of it grew with the pixels. A rung that proved too dear
/// soon after it was taken is not tried again for a while, and for twice as long each time it
/// fails again, so the scale settles instead of hunting. Plain arithmetic, so it is tested
/// headless; the window's renderer feeds it frame times.
/// </summary>
public sealed class DynamicResolution
{
    /// <summary>The lowest scale in any window: below it the picture turns to mush faster than the frame gets cheaper.</summary>
    public const float Floor = 0.25f;

    /// <summary>The scene keeps at least this many rows at its floor.</summary>
    public const int MinimumRows = 240;

    public const float Step = 0.05f;

    /// <summary>Frame times are judged by this share of the second's frames (its 80th percentile).</summary>
    private const double Share = 0.8;

    /// <summary>A rung is climbed only when the frame it predicts stays under this share of the budget.</summary>
    private const float RoomAfterRise = 0.9f;

    /// <summary>How much dearer the frame is taken to get when the stretch turns smooth again.</summary>
    private const float SmoothCost = 1.3f;

    /// <summary>Seconds before a rung that proved too dear is tried again; doubled on each failure in a row, up to <see cref="LongestWait"/>.</summary>
    private const float FirstWait = 4f;

    private const float LongestWait = 64f;

    /// <summary>A rung held this many seconds after a climb has proved itself: the next failure waits <see cref="FirstWait"/> again.</summary>
    private const float Proven = 8f;

    private readonly float[] window = new float[240];
    private int count;
    private float elapsed;
    private float wait = FirstWait;
    private float blockedRung = float.PositiveInfinity;
    private float blockedFor;
    /// <summary>Seconds since the last climb; infinite once it proved itself or the scale dropped.</summary>
    private float sinceRise = float.PositiveInfinity;

    /// <summary>The scale and smoothness the last judged second was drawn at, and its cost.</summary>
    private (float Scale, bool Smooth, float Cost) last = (float.NaN, true, 0f);

    public DynamicResolution(float budgetMs = 1000f / 60f) => BudgetMs = budgetMs;

    public float BudgetMs { get; }

    /// <summary>The scale to draw the next frame at; starts at the ceiling given in the first <see cref="Record"/>.</summary>
    public float Scale { get; private set; } = float.NaN;

    /// <summary>Whether the stretch to the window may be smooth (where the quality level asks for it); false only at the floor.</summary>
    public bool Smooth { get; private set; } = true;

    /// <summary>
    /// The floor in a window <paramref name="windowHeight"/> pixels high: the smallest whole
    /// fraction of it (a half, a third, a quarter: a third at 720 rows) that keeps <see cref="MinimumRows"/> rows, so a
    /// plain stretch from the floor draws each of the scene's pixels as a square of whole window
    /// pixels; never below <see cref="Floor"/>.
    /// </summary>
    public static float FloorFor(int windowHeight) => Math.Clamp(1f / Math.Max(1, windowHeight / MinimumRows), Floor, 1f);

    /// <summary>
    /// Notes one frame's cost (<paramref name="frameMs"/>, the time it kept the thread busy) over
    /// <paramref name="seconds"/> of real time, between <paramref name="floor"/> and
    /// <paramref name="ceiling"/>; <paramref name="smoothStretch"/> says whether the quality level
    /// stretches smoothly at all. True when the scale or the stretch changed.
    /// </summary>
    public bool Record(float frameMs, float seconds, float ceiling, float floor = Floor, bool smoothStretch = true)
    {
        ceiling = Math.Clamp(ceiling, Floor, 1f);
        floor = Math.Clamp(floor, Floor, ceiling);
        if (float.IsNaN(Scale) || Scale > ceiling + Step / 2f || Scale < floor - Step / 2f)
        {
            // The quality level or the window changed (or this is the first frame): start over from the level's scale.
            Scale = ceiling;
            Smooth = true;
            last = (float.NaN, true, 0f);
            count = 0;
            elapsed = 0f;
            wait = FirstWait;
            blockedFor = 0f;
            return true;
        }
        if (!smoothStretch && !Smooth)
        {
            Smooth = true;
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
        blockedFor = MathF.Max(0f, blockedFor - 1f);
        sinceRise += 1f;
        if (sinceRise >= Proven && float.IsFinite(sinceRise))
        {
            wait = FirstWait;
            sinceRise = float.PositiveInfinity;
        }
        var before = last;
        last = (Scale, Smooth, cost);
        return cost > BudgetMs ? Lower(cost, before, floor, smoothStretch) : Raise(cost, ceiling, smoothStretch);
    }

    private bool Lower(float cost, (float Scale, bool Smooth, float Cost) before, float floor, bool smoothStretch)
    {
        float from = Rung(Scale, Smooth);
        if (Scale > floor + 0.001f)
        {
            // Down at once to where the frame should fit, in whole steps, at least one; at the
            // floor too when even the floor should not fit.
            float wanted = Wanted(cost, before);
            Scale = MathF.Max(floor, Snap(MathF.Min(MathF.Floor(wanted / Step + 0.001f) * Step, Scale - Step)));
            Smooth = Smooth && !(smoothStretch && wanted < floor - Step);
        }
        else if (Smooth && smoothStretch)
        {
            Smooth = false;
        }
        else
        {
            return false;
        }
        // A rung that fails soon after it was climbed waits longer each time before the next try.
        wait = sinceRise < Proven ? MathF.Min(wait * 2f, LongestWait) : FirstWait;
        sinceRise = float.PositiveInfinity;
        blockedRung = from;
        blockedFor = wait;
        return true;
    }

    private bool Raise(float cost, float ceiling, bool smoothStretch)
    {
        float scale = Scale;
        float predicted;
        if (!Smooth && smoothStretch)
        {
            predicted = cost * SmoothCost;
        }
        else if (Scale < ceiling - Step / 2f)
        {
            scale = Snap(MathF.Min(Scale + Step, ceiling));
            predicted = cost * (scale / Scale) * (scale / Scale);
        }
        else
        {
            return false;
        }
        bool blocked = blockedFor > 0f && Rung(scale, true) >= blockedRung - Step / 4f;
        if (predicted > BudgetMs * RoomAfterRise || blocked)
        {
            return false;
        }
        Scale = scale;
        Smooth = true;
        sinceRise = 0f;
        return true;
    }

    /// <summary>
    /// The scale at which the frame should cost what a climb may predict. Part of a frame does not
    /// shrink with the scene (the simulation, the stretch, the canvas), so when the second before
    /// was drawn at another scale with the same stretch, the two seconds tell that part apart
    /// (cost = fixed + per-area × scale²); otherwise all of it is taken to grow with the pixels.
    /// </summary>
    private float Wanted(float cost, (float Scale, bool Smooth, float Cost) before)
    {
        float target = BudgetMs * RoomAfterRise;
        float wanted = Scale * MathF.Sqrt(target / MathF.Max(cost, 0.1f));
        if (before.Smooth == Smooth && MathF.Abs(before.Scale - Scale) > Step / 2f)
        {
            float perArea = (before.Cost - cost) / (before.Scale * before.Scale - Scale * Scale);
            float fixedPart = cost - perArea * Scale * Scale;
            if (perArea > 0f && fixedPart > 0f)
            {
                // Two noisy seconds can suggest a fixed part near the whole frame: the estimate
                // takes away at most half the pixels more than the pixels alone would.
                float split = fixedPart < target ? MathF.Sqrt((target - fixedPart) / perArea) : 0f;
                wanted = Math.Clamp(split, wanted * MathF.Sqrt(0.5f), wanted);
            }
        }
        return wanted;
    }

    /// <summary>The rungs in order: the plain stretch sits half a step below the smooth one of the same scale.</summary>
    private static float Rung(float scale, bool smooth) => smooth ? scale : scale - Step / 2f;

    private static float Snap(float scale) => MathF.Round(scale / Step) * Step;
}
