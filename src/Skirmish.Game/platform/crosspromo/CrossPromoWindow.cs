using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Engine.Web;

namespace Skirmish.Game.Platform.CrossPromo;

/// <summary>
/// The cross-promotion window. <see cref="StartDownload"/> fetches the promotion descriptor at
/// <see cref="DescriptorUrl"/> and then its picture in the background; once both are whole and
/// checked, <see cref="IsLoadAd"/> turns true. Activating <see cref="PromoWindow"/> shows that
/// promotion (picture, title, an open button for its link and a close button). Anything broken
/// leaves <see cref="IsLoadAd"/> false and logs why; nothing is shown half-made.
/// </summary>
public sealed class CrossPromoWindow : Component
{
    public const long MaxDescriptorBytes = 16 * 1024;
    public const long MaxPictureBytes = 4 * 1024 * 1024;
    // A promotion picture is a banner of a few hundred pixels; a million is plenty and bounds the memory a download can take.
    public const int MaxPicturePixels = 1024 * 1024;

    private const string LogPrefix = "Cross-promotion: ";
    private static readonly TimeSpan descriptorTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan pictureTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The window's record that a promotion was shown; set when the window opens.</summary>
    public static bool AdShown;

    public string? DescriptorUrl;
    public bool IsLoadAd;
    public GameObject? PromoWindow;

    /// <summary>Parts of the window that show the promotion; set by its builder.</summary>
    public Image? Picture;
    public Text? Title;

    private Routine? download;
    private Promotion? ready;

    /// <summary>The promotion on screen (or last on screen); null before any was shown.</summary>
    public PromoDescriptor? Shown { get; private set; }

    /// <summary>Starts fetching the promotion at <see cref="DescriptorUrl"/>, in place of any fetch still running.</summary>
    public void StartDownload()
    {
        StopRoutine(download);
        IsLoadAd = false;
        ready = null;
        download = StartRoutine(Download(DescriptorUrl));
    }

    /// <summary>The window opened: it shows the promotion that was made ready.</summary>
    internal void OnWindowShown()
    {
        AdShown = true;
        if (ready is null)
        {
            return;
        }
        Shown = ready.Descriptor;
        if (Picture is not null)
        {
            Picture.Sprite = ready.Picture;
        }
        if (Title is not null)
        {
            Title.Content = ready.Descriptor.Title;
        }
        ready = null;
    }

    /// <summary>The open button: the promotion's link goes to the system through the policy for outside links, and the window closes.</summary>
    public void Open()
    {
        if (Shown is not null)
        {
            Application.OpenUrl(Shown.Link.OriginalString, UrlOrigin.Outside);
        }
        Close();
    }

    /// <summary>The close button.</summary>
    public void Close() => PromoWindow?.SetActive(false);

    private IEnumerator Download(string? address)
    {
        if (!UrlPolicy.TryAcceptServer(address, out var descriptorUri, out string refused))
        {
            Log.Warning($"{LogPrefix}the descriptor address '{UrlPolicy.ForLog(address)}' is refused: {refused}; no promotion.");
            yield break;
        }
        var descriptorRequest = WebRequest.Get(descriptorUri.AbsoluteUri, descriptorTimeout, MaxDescriptorBytes);
        yield return descriptorRequest;
        if (Failed(descriptorRequest, "descriptor"))
        {
            yield break;
        }
        if (!PromoDescriptor.TryRead(descriptorRequest.Text, descriptorUri, out var descriptor, out string broken))
        {
            Log.Warning($"{LogPrefix}{broken} ({descriptorUri.AbsoluteUri}); no promotion.");
            yield break;
        }

        var pictureRequest = WebRequest.Get(descriptor.Picture.AbsoluteUri, pictureTimeout, MaxPictureBytes);
        yield return pictureRequest;
        if (Failed(pictureRequest, "picture"))
        {
            yield break;
        }
        if (!PngDecoder.TryDecode(pictureRequest.Bytes.Span, MaxPicturePixels, out var image, out string unreadable))
        {
            Log.Warning($"{LogPrefix}the picture {descriptor.Picture.AbsoluteUri} cannot be read: {unreadable}; no promotion.");
            yield break;
        }
        ready = new Promotion(descriptor, image.ToSprite("Promotion " + descriptor.Title));
        IsLoadAd = true;
        Log.Info($"{LogPrefix}'{descriptor.Title}' is ready.");
    }

    private static bool Failed(WebRequest request, string what)
    {
        if (request.Succeeded)
        {
            return false;
        }
        string why = request.TransportError ?? $"the server answered {request.StatusCode}";
        Log.Warning($"{LogPrefix}the {what} {UrlPolicy.ForLog(request.Url)} did not arrive: {why}; no promotion.");
        return true;
    }

    private sealed record Promotion(PromoDescriptor Descriptor, Sprite Picture);
}
