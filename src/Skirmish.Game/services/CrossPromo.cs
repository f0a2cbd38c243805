using System.Text.Json;
using Skirmish.Engine.Web;
using Skirmish.Game.Platform.CrossPromo;

namespace Skirmish.Game.Services;

/// <summary>
/// Downloads the maker's list of promotion links once, hands one of them, chosen at random, to the
/// cross-promotion window, and shows the window when the menu or the result tally asks and a
/// promotion is ready. Lives on an object that survives scene loads.
/// </summary>
public sealed class CrossPromo : Component
{
    public const string ListPath = "/RedirectionalFiles/RedirectionFileShooting.txt";

    /// <summary>The list is a few links; anything much bigger is not the list.</summary>
    public const long MaxListBytes = 64 * 1024;

    private static readonly TimeSpan listTimeout = TimeSpan.FromSeconds(15);

    public static CrossPromo? instance;

    public List<Redirection>? redirections;
    public CrossPromoWindow? CrossPromoController;

    /// <summary>
    /// Base address of the maker's server (https, or plain http to this machine); empty means no
    /// network: the download logs "ValueSet" and ends, as when the server cannot be reached.
    /// </summary>
    public string ServerAddress = "";

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        StartRoutine(Download());
    }

    public void ShowCrossPromo()
    {
        if (CrossPromoController is { IsLoadAd: true } window)
        {
            window.PromoWindow?.SetActive(true);
            window.IsLoadAd = false;
        }
    }

    public void NewRequest()
    {
        CrossPromoWindow.AdShown = false;
        HandOverOne();
    }

    /// <summary>Each entry is equally likely; without a list or with an empty one nothing is fetched.</summary>
    private void HandOverOne()
    {
        if (redirections is not { Count: > 0 } || CrossPromoController is null)
        {
            return;
        }
        CrossPromoController.DescriptorUrl = redirections[Rng.Range(0, redirections.Count)].Link;
        CrossPromoController.StartDownload();
    }

    private IEnumerator Download()
    {
        Log.Info("ValueSet");
        if (string.IsNullOrEmpty(ServerAddress))
        {
            yield break;
        }
        if (!UrlPolicy.TryAcceptServer(ServerAddress, out var server, out string refused))
        {
            Log.Warning($"Cross-promotion: the server address '{UrlPolicy.ForLog(ServerAddress)}' is refused: {refused}.");
            yield break;
        }
        var request = WebRequest.Get(new Uri(server, ListPath).AbsoluteUri, listTimeout, MaxListBytes);
        yield return request;
        if (!request.Succeeded || request.Text.Length == 0)
        {
            string why = request.TransportError ?? (request.Succeeded ? "the body is empty" : $"the server answered {request.StatusCode}");
            Log.Warning($"Cross-promotion: the list {UrlPolicy.ForLog(request.Url)} did not arrive: {why}.");
            yield break;
        }
        Log.Info("ValueSetOk");
        redirections = Read(request.Text.Trim());
        HandOverOne();
    }

    /// <summary>The list's entries, or null with a log line when the text is not an array of objects.</summary>
    private static List<Redirection>? Read(string text)
    {
        List<Redirection?>? read;
        try
        {
            read = JsonSerializer.Deserialize<List<Redirection?>>(text);
        }
        catch (JsonException e)
        {
            Log.Warning($"Cross-promotion: the list is not a JSON array of objects with a \"Link\" ({e.Message}).");
            return null;
        }
        if (read is null || read.Any(entry => entry is null))
        {
            Log.Warning("Cross-promotion: the list is not a JSON array of objects with a \"Link\".");
            return null;
        }
        if (read.Count == 0)
        {
            Log.Warning("Cross-promotion: the list is empty.");
        }
        return read!;
    }
}
