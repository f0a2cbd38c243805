using Skirmish.Game.Platform.Push;

namespace Skirmish.Game.Services;

/// <summary>
/// Connects the push client to the game: logs that a registration token arrived (never the
/// token), and opens a message's "Redirect" link with the system. Links come from whoever sent the
/// message, so they face the policy for outside links; a refused one is logged, not opened.
/// At most one link is opened per few seconds (see <see cref="LinkPacer"/>); the rest are logged
/// and dropped. A second manager adds a second pair of handlers, and a link is then opened once by each.
/// </summary>
public sealed class PushManager : Component
{
    public const string RedirectKey = "Redirect";

    private readonly LinkPacer links = new();

    protected override void Start()
    {
        var client = PushClient.instance;
        if (client is null || client.IsDestroyed)
        {
            Log.Warning("Push: there is no push client; no messages will arrive.");
            return;
        }
        client.TokenReceived += OnTokenReceived;
        client.MessageReceived += OnMessageReceived;
    }

    protected override void Update() => links.Tick(Time.UnscaledTime);

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Log.Info("Received Registration Token: ");

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!e.Message.Data.TryGetValue(RedirectKey, out string? link))
        {
            return;
        }
        // A refused link is logged by the opener and costs no turn; an accepted one waits for its turn.
        if (UrlPolicy.TryAcceptFromOutside(link, out _, out _) && !links.TryTake(Time.UnscaledTime, link))
        {
            return;
        }
        Application.OpenUrl(link, UrlOrigin.Outside);
    }
}
