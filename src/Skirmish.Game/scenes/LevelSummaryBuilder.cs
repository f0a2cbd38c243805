using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;
using Skirmish.Game.UI;
using static Skirmish.Game.UI.Widgets;

namespace Skirmish.Game.Scenes;

/// <summary>The summary under an end panel's tally, and on the fail panel the line that names what killed the player.</summary>
internal static class LevelSummaryBuilder
{
    /// <summary>The end panels' card: the tally, this summary under it, the offer and the buttons.</summary>
    public const float EndPanelHeight = 640f;

    /// <summary>How far below the middle the end panels' card sits, so its top clears the ad banner.</summary>
    public const float EndPanelDrop = 36f;

    private static readonly Color causeColor = Color.FromBytes(255, 130, 110);

    public static void AddTo(GameObject panel, bool withCause)
    {
        var card = panel.Transform.Find("Card")!.GameObject;
        var summary = panel.AddComponent<LevelSummary>();
        if (withCause)
        {
            summary.CauseText = Label(card, "Cause", "", 22f, new Vector2(0.5f, 1f), new Vector2(0f, -390f), new Vector2(540f, 28f), TextAnchor.MiddleCenter, causeColor);
        }
        summary.SummaryText = Label(card, "Summary", "", 18f, new Vector2(0.5f, 1f), new Vector2(0f, withCause ? -422f : -396f), new Vector2(540f, 48f), TextAnchor.MiddleCenter, Palette.QuietText);
    }
}
