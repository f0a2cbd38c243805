/*
 * Runs one full-screen ad from opening to closing. Update calls BeginShow for a pending request,
 * then adds each frame's real time to shownFor and calls UpdateFullScreen, which redraws the
 * countdown and pays a video's reward. EndShow is reached from there when a video's end card runs
 * out, or from CloseAd, and undoes the pause and input block set by BeginShow. Events are only
 * queued here, so handlers hear of them on a later Update.
 */
namespace Skirmish.Game.Platform.Ads;

public sealed partial class AdSimulator
{
    /// <summary>
    /// Cursor state from before the ad, so EndShow locks the cursor again only if it was locked.
    /// </summary>
    private bool lockedBeforeShow;

    private void BeginShow(Channel channel)
    {
        showing = channel;
        shownFor = 0f;
        if (channel == Channel.Interstitial)
        {
            // The frequency cap counts from the opening, not the close.
            lastInterstitialAt = runSeconds;
        }
        rewardEarned = false;
        // The game behind stands still and gets no input, as a phone app does behind a full-screen ad.
        var host = GameObject.Host;
        host.Clock.Suspended = true;
        GameInput.GameInputBlocked = true;
        lockedBeforeShow = GameInput.CursorLocked;
        GameInput.CursorLocked = false;
        if (View is { } view)
        {
            var ad = HouseAd.All[creative++ % HouseAd.All.Count];
            view.FullScreenBackground.Color = ad.Background;
            view.BrandText.Content = ad.Brand;
            view.BrandText.Color = ad.Accent;
            view.HeadlineText.Content = ad.Headline;
            view.TaglineText.Content = ad.Tagline;
            view.ActionText.Content = ad.Action;
            view.KindText.Content = channel == Channel.Interstitial ? "ADVERTISEMENT" : "REWARDED VIDEO";
            view.Progress.GameObject.SetActive(channel == Channel.RewardedVideo);
            view.Motion.GameObject.SetActive(channel == Channel.RewardedVideo);
            // CloseAd does nothing while this button is hidden, so an interstitial must wait out
            // its countdown while a video can be skipped at once.
            view.CloseButton.GameObject.SetActive(channel == Channel.RewardedVideo);
            view.CloseText.Content = "SKIP";
            view.FullScreen.SetActive(true);
            host.UI.Focus(view.CloseButton);
        }
        Queue(channel, AdEvents.Opened, AdError.None);
        UpdateFullScreen();
    }

    private void UpdateFullScreen()
    {
        if (showing == Channel.RewardedVideo && !rewardEarned && shownFor >= Settings.RewardedVideoSeconds)
        {
            rewardEarned = true;
            // Dropping the overshoot gives the end card its full time: with a 5 s video, a frame
            // landing on 5.3 is set back to 5 and the ad closes at 7.5.
            shownFor = Settings.RewardedVideoSeconds;
            Queue(Channel.RewardedVideo, AdEvents.Rewarded, AdError.None);
        }
        if (showing == Channel.RewardedVideo && rewardEarned && shownFor >= Settings.RewardedVideoSeconds + EndCardSeconds)
        {
            EndShow();
            return;
        }
        if (View is not { } view)
        {
            return;
        }
        if (showing == Channel.Interstitial)
        {
            float left = Settings.InterstitialCloseSeconds - shownFor;
            // Seconds rounds up and never goes below 1, so 2.1 s left reads as 3.
            view.CountdownText.Content = left > 0f ? $"Close in {Seconds(left)}" : "";
            view.CloseButton.GameObject.SetActive(left <= 0f);
            view.CloseText.Content = "CLOSE  X";
        }
        else
        {
            float length = Settings.RewardedVideoSeconds;
            view.Progress.FillAmount = shownFor / length;
            view.CountdownText.Content = rewardEarned ? "Reward earned!" : $"Reward in {Seconds(length - shownFor)} s";
            view.CloseText.Content = rewardEarned ? "CONTINUE" : "SKIP";
            // The block sweeps across once a second, so the video reads as playing.
            var place = view.Motion.GetComponent<Engine.UI.RectLayout>();
            if (place is not null && !rewardEarned)
            {
                float phase = shownFor % 1f;
                // A phase of 0.25 puts the block at -210.
                place.AnchoredPosition = new Vector2(-420f + 840f * phase, place.AnchoredPosition.Y);
            }
        }
    }

    private void EndShow()
    {
        var channel = showing;
        // Cleared only after being copied, since the Closed event and the reload below still need
        // the channel.
        showing = Channel.None;
        var host = GameObject.Host;
        host.Clock.Suspended = false;
        GameInput.GameInputBlocked = false;
        if (lockedBeforeShow)
        {
            GameInput.CursorLocked = true;
        }
        View?.FullScreen.SetActive(false);
        Queue(channel, AdEvents.Closed, AdError.None);
        // A shown ad is used up; the next one loads.
        if (channel == Channel.Interstitial)
        {
            interstitial.Start(Settings.LoadDelaySeconds);
        }
        else
        {
            rewardedVideo.Start(Settings.LoadDelaySeconds);
        }
    }
}
