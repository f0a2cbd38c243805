using Skirmish.Engine.Storage;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;
using Skirmish.Game.Services;

namespace Skirmish.Game.Menu;

/// <summary>Scrolls the level list so the newest unlocked level is in view: the scrollbar stands at "Locks" / 50.</summary>
public sealed class Scroll : Component
{
    public const float LevelSpan = 50f;

    public static Scroll? instance;

    /// <summary>Unlocked levels, as read for the list's place (no stored "Locks" reads 0).</summary>
    public float Value;

    protected override void Start()
    {
        instance = this;
        Value = Preferences.GetInt(SavedProgress.LocksKey, 0);
        Pos();
    }

    public void Pos()
    {
        if (GetComponent<Scrollbar>() is { } bar)
        {
            bar.Value = Value / LevelSpan;
        }
    }
}
