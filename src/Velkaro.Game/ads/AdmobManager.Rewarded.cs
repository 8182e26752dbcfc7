namespace Velkaro.Game.Ads;

/// <summary>Rewarded ads, rewarded interstitials as their fallback, and the reward dispatch.</summary>
public sealed partial class AdmobManager
{
    // Ads already paid for: a reward is paid at most once per watched ad, however the network repeats itself.
    private readonly HashSet<FullScreenAd> paidAds = new();

    public void RequestRewardedVideo()
    {
        Log.Info("Request Reward");
        int k = rewardBasedVideoNo;
        if (!IsSlot(k)) return;
        Log.Info($"<color=red>Rewarded Video Request: </color> {k}");
        adUnitId = testAds ? AdTestUnitIds.Rewarded : Pick(k, ANDROID_RewardedIdMy0, ANDROID_RewardedIdMy1, ANDROID_RewardedIdMy2);
        // The ad that was in the slot is dropped, not destroyed: one on screen still reports its reward.
        var ad = new RewardedAd(adUnitId);
        SetRewardedSlot(k, ad);
        ad.LoadAd(CreateRequest());
        RegisterRewardEvents();
    }

    private void RegisterRewardEvents()
    {
        var ad = RewardedSlot(rewardBasedVideoNo);
        if (ad is null) return;
        ad.OnAdLoaded += (sender, args) => OnMain(() => HandleRewardedAdLoaded(sender, args));
        ad.OnAdFailedToLoad += (sender, args) => OnMain(() => HandleRewardedAdFailedToLoad(sender, args));
        ad.OnAdOpening += (sender, args) => OnMain(() => HandleRewardedAdOpening(sender, args));
        ad.OnAdFailedToShow += (sender, args) => OnMain(() => HandleRewardedAdFailedToShow(sender, args));
        ad.OnUserEarnedReward += (sender, args) => OnMain(() => HandleUserEarnedReward(sender, args));
        ad.OnAdClosed += (sender, args) => OnMain(() => HandleRewardedAdClosed(sender, args));
    }

    public void ShowRewardBasedVideo()
    {
        if (AdNetwork.Current.Offline) return;
        for (int k = 0; k < 3; k++)
        {
            var ad = RewardedSlot(k);
            if (ad?.IsLoaded() != true) continue;
            rewardBasedVideoNo = k;
            ad.Show();
            RequestRewardedVideo();
            Log.Info($"<color=red>Rewarded Video Show: </color> {k}");
            return;
        }
        for (int k = 0; k < 3; k++)
        {
            if (RewardedInterstitialSlot(k) is not { } ad) continue;
            ShowPaying(ad);
            return;
        }
        RequestRewardedInterstitialVideo();
    }

    public bool IsVideoAdReady0() => rewardBasedVideo0?.IsLoaded() == true;
    public bool IsVideoAdReady1() => rewardBasedVideo1?.IsLoaded() == true;
    public bool IsVideoAdReady2() => rewardBasedVideo2?.IsLoaded() == true;

    public void RequestRewardedInterstitialVideo()
    {
        int k = rewardInterBasedVideoNo;
        if (!IsSlot(k)) return;
        // Always the configured unit, and no "npa" extra.
        adUnitId = Pick(k, ANDROID_RewardedInterstitialId0, ANDROID_RewardedInterstitialId1, ANDROID_RewardedInterstitialId2);
        RewardedInterstitialAd.LoadAd(adUnitId, new AdRequest.Builder().Build(), (ad, error) => OnMain(() => AdLoadCallback(ad, error)));
    }

    public void ShowRewardedInterstitialAd()
    {
        for (int k = 0; k < 3; k++)
        {
            if (RewardedInterstitialSlot(k) is not { } ad) continue;
            ShowPaying(ad);
            return;
        }
    }

    private void AdLoadCallback(RewardedInterstitialAd? ad, AdFailedToLoadEventArgs? error)
    {
        if (error is not null || ad is null) return;
        int k = rewardInterBasedVideoNo;
        if (!IsSlot(k)) return;
        SetRewardedInterstitialSlot(k, ad);
        ad.OnAdFailedToPresentFullScreenContent += (sender, args) => OnMain(() => HandleAdFailedToPresent(sender, args));
        ad.OnAdDidPresentFullScreenContent += (sender, args) => OnMain(() => HandleAdDidPresent(sender, args));
        ad.OnAdDidDismissFullScreenContent += (sender, args) => OnMain(() => HandleAdDidDismiss(sender, args));
        ad.OnPaidEvent += (sender, args) => OnMain(() => HandlePaidEvent(sender, args));
    }

    private void ShowPaying(RewardedInterstitialAd ad) => ad.Show(reward => OnMain(() =>
    {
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
        if (Settings.Get(SettingKeys.AdForCar) == 1) controller!.RewardForCar();
        else if (Settings.Get(SettingKeys.AdForFuel) == 1) controller!.RewardedFuel();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("HandleRewardedAdFailedToLoad event received with message: ");
        rewardBasedVideoNo = NextSlot(rewardBasedVideoNo);
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToShow event received with message: ");

    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        if (sender is not RewardedAd ad || !paidAds.Add(ad)) return;
        AllRewardsOnWatchingRewardedAds();
        RequestRewardedVideo();
        Log.Info("Reward");
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log.Info("HandleRewardedAdClosed event received");

    public void HandleAdFailedToPresent(object? sender, AdErrorEventArgs args)
    {
        Log.Info("Rewarded interstitial ad has failed to present.");
        rewardInterBasedVideoNo = NextSlot(rewardInterBasedVideoNo);
        RequestRewardedInterstitialVideo();
    }

    public void HandleAdDidPresent(object? sender, EventArgs args) => Log.Info("Rewarded interstitial ad has presented.");

    public void HandleAdDidDismiss(object? sender, EventArgs args) => Log.Info("Rewarded interstitial ad has dismissed presentation.");

    public void HandlePaidEvent(object? sender, AdValueEventArgs args) => Log.Info("Rewarded interstitial ad has received a paid event.");

    /// <summary>0 → 1 → 2 → 0; any other value stays.</summary>
    private static int NextSlot(int k) => k switch { 0 => 1, 1 => 2, 2 => 0, _ => k };

    private RewardedAd? RewardedSlot(int k) => Pick(k, rewardBasedVideo0, rewardBasedVideo1, rewardBasedVideo2);

    private void SetRewardedSlot(int k, RewardedAd ad)
    {
        if (k == 0) rewardBasedVideo0 = ad;
        else if (k == 1) rewardBasedVideo1 = ad;
        else rewardBasedVideo2 = ad;
    }

    private RewardedInterstitialAd? RewardedInterstitialSlot(int k) => Pick(k, rewardedInterstitialAd0, rewardedInterstitialAd1, rewardedInterstitialAd2);

    private void SetRewardedInterstitialSlot(int k, RewardedInterstitialAd ad)
    {
        if (k == 0) rewardedInterstitialAd0 = ad;
        else if (k == 1) rewardedInterstitialAd1 = ad;
        else rewardedInterstitialAd2 = ad;
    }
}
