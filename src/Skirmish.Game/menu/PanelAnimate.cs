using Skirmish.Engine.Tweening;

namespace Skirmish.Game.Menu;

/// <summary>
/// Slides a panel in each time its object is shown and out again before it is hidden. The
/// object's own place at creation is the resting, hidden place the slide-out returns to.
/// </summary>
public sealed class PanelAnimate : Component
{
    public Vector3 DefaultPos;

    /// <summary>The object that moves; as a rule this component's own.</summary>
    public GameObject? Panel;

    /// <summary>Local position of <see cref="Panel"/> when shown.</summary>
    public Vector3 Pos;

    /// <summary>Seconds of each slide.</summary>
    public float Time = 0.3f;

    protected override void Awake() => DefaultPos = Transform.LocalPosition;

    protected override void OnEnable()
    {
        if (Panel is not null)
        {
            Tweener.MoveLocal(Panel.Transform, Pos, Time);
        }
    }

    /// <summary>
    /// A panel hidden at once (not through <see cref="ReturnPanel"/>) goes back to its resting
    /// place too, so the next showing slides in again instead of appearing where it was left.
    /// </summary>
    protected override void OnDisable()
    {
        if (Panel is not null && !Panel.IsRemoved)
        {
            Tweener.Kill(Panel.Transform);
            Panel.Transform.LocalPosition = DefaultPos;
        }
    }

    public void ReturnPanel()
    {
        if (Panel is null)
        {
            PanelOff();
            return;
        }
        Tweener.MoveLocal(Panel.Transform, DefaultPos, Time).OnComplete(PanelOff);
    }

    /// <summary>Hides this component's own object, which need not be the one that moved.</summary>
    public void PanelOff() => GameObject.SetActive(false);
}
