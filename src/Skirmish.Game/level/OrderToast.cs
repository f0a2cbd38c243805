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

    private FPSPlayer? player;
    private float shownAt = float.NegativeInfinity;

    /// <summary>The player whose orders are worded; handed over by the level's builder.</summary>
    public FPSPlayer? Player
    {
        get => player;
        set
        {
            if (player is not null)
            {
                player.OrderGiven -= Show;
            }
            player = value;
            if (player is not null)
            {
                player.OrderGiven += Show;
            }
        }
    }

    /// <summary>The words on show, or null while hidden.</summary>
    public string? Shown => Time.GameTime - shownAt < ShowSeconds ? Message?.Content : null;

    protected override void Update()
    {
        if (Group is not null)
        {
            float age = Time.GameTime - shownAt;
            Group.Alpha = age >= ShowSeconds ? 0f : Math.Clamp(3f * (1f - age / ShowSeconds), 0f, 1f);
        }
    }

    protected override void OnDestroy() => Player = null;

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
