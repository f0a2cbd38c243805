using Skirmish.Engine.Tweening;

namespace Skirmish.Game.Menu;

/// <summary>
/// Pops an element in from <see cref="StartScale"/> to its own scale and, with
/// <see cref="IsTranslate"/>, flies it in at the same time from beyond one screen edge (the first
/// of top, bottom, left, right that is set). The ±1000 of the edges are canvas coordinates, well
/// outside a 1280×720 canvas.
/// </summary>
public sealed class ScaleAnimate : Component
{
    private const float Beyond = 1000f;

    public Vector3 DefaultScale;
    public GameObject? Panel;
    public float Time = 0.25f;
    public Vector3 StartScale = new(0.6f, 0.6f, 1f);
    public bool IsTranslate;
    public bool IsTop;
    public bool IsTBottom;
    public bool IsLeft;
    public bool IsRight;
    public float TranslateTime = 0.35f;

    /// <summary>World position where the current fly-in ends.</summary>
    public Vector3 DefaultPos;

    private Tween? flyIn;

    protected override void Awake() => DefaultScale = (Panel ?? GameObject).Transform.LocalScale;

    public void Animate()
    {
        var target = (Panel ?? GameObject).Transform;
        target.LocalScale = StartScale;
        Tweener.Scale(target, DefaultScale, Time);
        if (!IsTranslate)
        {
            return;
        }
        // Asked again mid-flight, the element keeps the end of the fly-in under way: taking its
        // half-way place as the new end would leave it stranded there.
        if (flyIn is not { IsActive: true })
        {
            DefaultPos = target.Position;
        }
        var from = DefaultPos;
        if (IsTop)
        {
            from.Y = Beyond;
        }
        else if (IsTBottom)
        {
            from.Y = -Beyond;
        }
        else if (IsLeft)
        {
            from.X = -Beyond;
        }
        else if (IsRight)
        {
            from.X = Beyond;
        }
        else
        {
            from = target.Position;
        }
        target.Position = from;
        flyIn = Tweener.Move(target, DefaultPos, TranslateTime);
    }
}
