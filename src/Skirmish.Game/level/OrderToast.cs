using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Level;

/// <summary>
/// A short line under the crosshair saying what the last order did ("Following", "Holding
/// position", "Moving there"): shown at once, held, then faded out over the last third of
/// <see cref="ShowSeconds"/>.
/// </summary>
public sealed class OrderToast : Component
{
    public const float ShowSeconds = 1.6f;

    public Text? Message;
    public CanvasGroup? Group;

    private FPSPlayer? subscribed;
    private float shownAt = float.NegativeInfinity;

    /// <summary>The words on show, or null while hidden.</summary>
    public string? Shown => Time.GameTime - shownAt < ShowSeconds ? Message?.Content : null;

    protected override void Update()
    {
        if (FPSPlayer.instance is { } player && player != subscribed)
        {
            if (subscribed is not null)
            {
                subscribed.OrderGiven -= Show;
            }
            player.OrderGiven += Show;
            subscribed = player;
        }
        if (Group is not null)
        {
            float age = Time.GameTime - shownAt;
            Group.Alpha = age >= ShowSeconds ? 0f : Math.Clamp(3f * (1f - age / ShowSeconds), 0f, 1f);
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OrderGiven -= Show;
        }
    }

    private void Show(string words)
    {
        if (Message is not null)
        {
            Message.Content = words;
        }
        shownAt = Time.GameTime;
        if (Group is not null)
        {
            Group.Alpha = 1f;
        }
    }
}
