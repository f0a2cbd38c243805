using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Services;

namespace Skirmish.Game.Level;

/// <summary>
/// The offer shown before a level when a rewarded video is ready: a gun drawn at random (never
/// the knife or the starter gun) to play the coming level with, for watching the video. Either
/// answer opens the loading screen; the gun is lent only when the video pays.
/// </summary>
public sealed class GunReward : Component
{
    /// <summary>Gun indices below this are never offered: 0 is the knife, 1 the starter gun.</summary>
    public const int FirstOffered = 2;

    public static GunReward? instance;

    public Image? SpriteImage;
    public List<Sprite> GunsRenders = [];
    public int Index;
    public GameObject? Loading;

    /// <summary>Shows the offered gun's name under its picture.</summary>
    public Text? GunName;

    protected override void Start()
    {
        instance = this;
        Index = Rng.Range(FirstOffered, GunsRenders.Count);
        if (SpriteImage is not null)
        {
            SpriteImage.Sprite = GunsRenders[Index];
        }
        if (GunName is not null)
        {
            GunName.Content = GunTable.Get(Index).Name.ToUpperInvariant();
        }
    }

    public void WatchVideo()
    {
        Time.TimeScale = 0f;
        if (AdsManager.Current is { } ads)
        {
            ads.AdType = AdsManager.GunReward;
            ads.ShowReward();
        }
        else
        {
            // No ads controller, no video: nothing will set the time running again.
            Time.TimeScale = 1f;
        }
        SavedProgress.Gunning = Index;
        Loading?.SetActive(true);
    }

    public void No() => Loading?.SetActive(true);
}
