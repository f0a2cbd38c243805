using Skirmish.Engine.UI;

namespace Skirmish.Game.Platform.Push;

/// <summary>
/// Shows a notification's title and text briefly at the top right of the screen, over the game.
/// The text is someone else's: it is cut to one line each, loses invisible and direction-changing
/// characters, and is never read as markup.
/// </summary>
public sealed class PushToast : Component
{
    /// <summary>Seconds of real time a toast stays; a pause does not hold it.</summary>
    public const float ShowSeconds = 4f;
    public const int MaxTitleLength = 40;
    public const int MaxBodyLength = 80;

    public GameObject? Panel;
    public Text? TitleText;
    public Text? BodyText;

    private float hideAt = float.NegativeInfinity;

    public bool IsShowing => Panel is { ActiveSelf: true };

    public void Show(string title, string body)
    {
        if (string.IsNullOrWhiteSpace(title) && string.IsNullOrWhiteSpace(body))
        {
            return;
        }
        if (TitleText is not null)
        {
            TitleText.Content = OneLine(title, MaxTitleLength);
        }
        if (BodyText is not null)
        {
            BodyText.Content = OneLine(body, MaxBodyLength);
        }
        hideAt = Time.UnscaledTime + ShowSeconds;
        Panel?.SetActive(true);
    }

    protected override void Update()
    {
        if (IsShowing && Time.UnscaledTime >= hideAt)
        {
            Panel!.SetActive(false);
        }
    }

    internal static string OneLine(string text, int maxLength)
    {
        var line = new string(text.Where(c => !UrlPolicy.IsDeceptive(c)).Select(c => char.IsControl(c) || char.IsWhiteSpace(c) ? ' ' : c).ToArray()).Trim();
        return line.Length <= maxLength ? line : line[..(maxLength - 1)].TrimEnd() + "…";
    }
}
