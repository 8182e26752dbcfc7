/*
 * Keeps rewarded ads in numbered slots, shows the first one that is loaded and turns a finished
 * watch into an in-game reward. The static rewardBasedVideoNo and rewardInterBasedVideoNo name the
 * slot the next load fills, so set them before requesting. A rewarded ad reports its reward by
 * event, a rewarded interstitial through the callback given to Show; both pass the paidAds check
 * and end in AllRewardsOnWatchingRewardedAds. Network callbacks go through OnMain before they
 * touch the slot numbers or paidAds.
 */
namespace Velkaro.Game.Ads;

/// <summary>Rewarded ads, rewarded Interstitials as their fallback, and the reward dispatch.</summary>
public sealed partial class AdmobManager
{
    // Ads already paid for: a reward is paid at most once per watched ad, however the network repeats itself.
    private readonly HashSet<FullScreenAd> paidAds = new();

    public void RequestRewardedVideo()
    {
        Log.Info("Request Reward");
        int k = rewardBasedVideoNo;
        if (!AdSlots.IsSlot(k)) return;
        Log.Info($"<color=red>Rewarded Video Request: </color> {k}");
        adUnitId = RewardedVideos.UnitFor(k, testAds);
        // The ad that was in the slot is dropped, not destroyed: one on screen still reports its reward.
        var ad = new RewardedAd(adUnitId);
        RewardedVideos.Hold(k, ad);
        ad.LoadAd(CreateRequest());
        // Reads the ad back from its slot, so it must come after Hold and before
        // rewardBasedVideoNo changes.
        RegisterRewardEvents();
    }

    private void RegisterRewardEvents()
    {
        if (!AdSlots.IsSlot(rewardBasedVideoNo) || RewardedVideos.Ad<RewardedAd>(rewardBasedVideoNo) is not { } ad) return;
        Listen(ad, HandleRewardedAdLoaded, HandleRewardedAdFailedToLoad, HandleRewardedAdOpening, HandleRewardedAdClosed);
        ad.OnAdFailedToShow += (sender, args) => OnMain(() => HandleRewardedAdFailedToShow(sender, args));
        ad.OnUserEarnedReward += (sender, args) => OnMain(() => HandleUserEarnedReward(sender, args));
    }

    public void ShowRewardBasedVideo()
    {
        if (AdNetwork.Current.Offline) return;
        for (int k = 0; k < AdSlots.Count; k++)
        {
            var ad = RewardedVideos.Ad<RewardedAd>(k);
            if (ad?.IsLoaded() != true) continue;
            // Aims the refill below at the slot being used up. Show comes first because the
            // request puts a new, unloaded ad in that slot. With slots 1 and 2 loaded, 1 is shown
            // and refilled while 2 waits for the next call.
            rewardBasedVideoNo = k;
            ad.Show();
            RequestRewardedVideo();
            Log.Info($"<color=red>Rewarded Video Show: </color> {k}");
            return;
        }
        // Without a loaded rewarded interstitial either, this call shows nothing and only starts a
        // load for a later one.
        if (RewardedInterstitials.First<RewardedInterstitialAd>() is { } paying) ShowPaying(paying);
        else RequestRewardedInterstitialVideo();
    }

    public bool IsVideoAdReady0() => RewardedVideos.Ad<RewardedAd>(0)?.IsLoaded() == true;
    public bool IsVideoAdReady1() => RewardedVideos.Ad<RewardedAd>(1)?.IsLoaded() == true;
    public bool IsVideoAdReady2() => RewardedVideos.Ad<RewardedAd>(2)?.IsLoaded() == true;

    public void RequestRewardedInterstitialVideo()
    {
        int k = rewardInterBasedVideoNo;
        if (!AdSlots.IsSlot(k)) return;
        // Always the configured unit, and no "npa" extra.
        adUnitId = RewardedInterstitials.UnitFor(k, testAds: false);
        RewardedInterstitialAd.LoadAd(adUnitId, new AdRequest.Builder().Build(), (ad, error) => OnMain(() => AdLoadCallback(ad, error)));
    }

    public void ShowRewardedInterstitialAd()
    {
        if (RewardedInterstitials.First<RewardedInterstitialAd>() is { } ad) ShowPaying(ad);
    }

    /// <summary>
    /// The slot number is read when the load ends, not when it was requested, so a change in
    /// between redirects the ad. A failed load returns before Hold and leaves the slot as it was.
    /// </summary>
    private void AdLoadCallback(RewardedInterstitialAd? ad, AdFailedToLoadEventArgs? error)
    {
        if (error is not null || ad is null) return;
        int k = rewardInterBasedVideoNo;
        if (!AdSlots.IsSlot(k)) return;
        RewardedInterstitials.Hold(k, ad);
        ad.OnAdFailedToPresentFullScreenContent += (sender, args) => OnMain(() => HandleAdFailedToPresent(sender, args));
        ad.OnAdDidPresentFullScreenContent += (sender, args) => OnMain(() => HandleAdDidPresent(sender, args));
        ad.OnAdDidDismissFullScreenContent += (sender, args) => OnMain(() => HandleAdDidDismiss(sender, args));
        ad.OnPaidEvent += (sender, args) => OnMain(() => HandlePaidEvent(sender, args));
    }

    private void ShowPaying(RewardedInterstitialAd ad) => ad.Show(reward => OnMain(() =>
    {
        // Add returns false for an ad already in the set, so a repeated callback pays nothing.
        if (paidAds.Add(ad)) userEarnedRewardCallback(reward);
    }));

    private void userEarnedRewardCallback(Reward reward) => AllRewardsOnWatchingRewardedAds();

    private void AllRewardsOnWatchingRewardedAds()
    {
        var controller = canvas_handler.instance;
        if (!controller.IsAlive())
        {
            Log.Info("Reward skipped: no game controller in this scene.");
            return;
        }
        // One reward per call: with both flags at 1 the car wins and no fuel is given; with
        // neither, nothing is paid.
        if (Settings.Get(SettingKeys.AdForCar) == 1) controller!.RewardForCar();
        else if (Settings.Get(SettingKeys.AdForFuel) == 1) controller!.RewardedFuel();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");

    /// <summary>
    /// Moves the current slot on but starts no load; the next RequestRewardedVideo uses the new
    /// number.
    /// </summary>
    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("HandleRewardedAdFailedToLoad event received with message: ");
        rewardBasedVideoNo = AdSlots.Next(rewardBasedVideoNo);
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToShow event received with message: ");

    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        // The sender identifies the ad, so one already replaced in its slot can still pay, and a
        // repeat stops before both the payout and the new request.
        if (sender is not RewardedAd ad || !paidAds.Add(ad)) return;
        AllRewardsOnWatchingRewardedAds();
        RequestRewardedVideo();
        Log.Info("Reward");
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log.Info("HandleRewardedAdClosed event received");

    /// <summary>
    /// Moves to the next slot before requesting, so the retry loads there.
    /// </summary>
    public void HandleAdFailedToPresent(object? sender, AdErrorEventArgs args)
    {
        Log.Info("Rewarded interstitial ad has failed to present.");
        rewardInterBasedVideoNo = AdSlots.Next(rewardInterBasedVideoNo);
        RequestRewardedInterstitialVideo();
    }

    public void HandleAdDidPresent(object? sender, EventArgs args) => Log.Info("Rewarded interstitial ad has presented.");

    public void HandleAdDidDismiss(object? sender, EventArgs args) => Log.Info("Rewarded interstitial ad has dismissed presentation.");

    /// <summary>
    /// Only logged: the player's reward comes through the callback in ShowPaying.
    /// </summary>
    public void HandlePaidEvent(object? sender, AdValueEventArgs args) => Log.Info("Rewarded interstitial ad has received a paid event.");
}
