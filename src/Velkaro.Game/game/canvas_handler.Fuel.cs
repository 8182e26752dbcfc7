namespace Velkaro.Game;

/// <summary>
/// Fuel: a two-minute tank burnt a tick a second while riding freely, an extra tank from a video
/// used up first, and the out-of-fuel panel whose refill bar must fill before the ride goes on.
/// </summary>
public sealed partial class canvas_handler
{
    public const int FuelTicksPerTank = 120;
    public const float FuelDrainPerTick = 0.0084f;
    public const float RefillSeconds = 5f;

    /// <summary>The main tank ran dry and the ride has not been continued yet.</summary>
    private bool tankDry;

    private void StartFuel()
    {
        fill_Image.fillAmount = 1f;
        CountForFuel = FuelTicksPerTank;
        tankDry = false;
        FuelPanel1.SetActive(true);
        FuelPanel2.SetActive(true);
        StartFuelTick();
    }

    private void StopFuel()
    {
        FuelPanel1.SetActive(false);
        FuelPanel2.SetActive(false);
        CancelInvoke(nameof(Timer_Start));
    }

    private void RestoreFueling()
    {
        FuelPanel1.SetActive(true);
        FuelPanel2.SetActive(true);
        StartFuelTick();
    }

    /// <summary>A second tick beside a running one would burn the tank twice as fast.</summary>
    private void StartFuelTick()
    {
        CancelInvoke(nameof(Timer_Start));
        InvokeRepeating(nameof(Timer_Start), 1f, 1f);
    }

    private void Timer_Start()
    {
        if (!GamePlay.activeSelf) return;
        if (ExtraFueling)
        {
            if (CountForFuel <= 0)
            {
                ExtraFueling = false;
                extraFuelFillImg.fillAmount = 0f;
                VideoIconFor2xFuel.SetActive(true);
                CountForFuel = FuelTicksPerTank;
                return;
            }
            CountForFuel--;
            extraFuelFillImg.fillAmount -= FuelDrainPerTick;
            return;
        }
        if (CountForFuel <= 0)
        {
            tankDry = true;
            SetChaseCamera(false);
            CancelInvoke(nameof(Timer_Start));
            StopCar();
            fill_Image.fillAmount = 0f;
            fill_img_on_panel.fillAmount = 0f;
            Invoke(nameof(LaterOff), 1f);
            return;
        }
        CountForFuel--;
        fill_Image.fillAmount -= FuelDrainPerTick;
    }

    private void LaterOff()
    {
        GamePlay.SetActive(false);
        fuelEndPanel.transform.GetChild(1).gameObject.SetActive(false);
        fuelEndPanel.SetActive(true);
        Fill_fuel_start = true;
        ShowInterstitial();
        int fuelEnd = Settings.Add(SettingKeys.FuelEnd, 1);
        RaiseAnalyticsEvent("VelkaroOutOfFuel", "Mode", "FuelEndPanel", "fuelendCounter", fuelEnd.ToString());
    }

    /// <summary>The refill bar, advanced every frame while it fills; full at 1, so it always completes.</summary>
    private void RefillTick()
    {
        if (!Fill_fuel_start) return;
        fill_Image.fillAmount = Math.Min(1f, fill_Image.fillAmount + Time.deltaTime / RefillSeconds);
        fill_img_on_panel.fillAmount = fill_Image.fillAmount;
        if (fill_Image.fillAmount >= 1f) fillfuelComplete();
    }

    private void fillfuelComplete()
    {
        fuelEndPanel.transform.GetChild(1).gameObject.SetActive(true);
        Fill_fuel_start = false;
        Source.PlayOneShot(Bleep);
    }

    public void OnClickFuelFill()
    {
        ClickSound();
        SetChaseCamera(true);
        StartCar();
        GamePlay.SetActive(true);
        fuelEndPanel.SetActive(false);
        CountForFuel = FuelTicksPerTank;
        tankDry = false;
        StartFuelTick();
        ResetPromotionBanners();
    }

    public void FuelAD() => OnClickFuelFill();

    public void WatchVideoAdForFreeFuel()
    {
        ClickSound();
        if (ExtraFueling) return;
        Settings.Set(SettingKeys.AdForFuel, 1);
        Settings.Set(SettingKeys.AdForCar, 0);
        ShowRewardedVideo();
    }

    public void RewardedFuel()
    {
        extraFuelFillImg.fillAmount = 1f;
        ExtraFueling = true;
        fill_Image.fillAmount = 1f;
        CountForFuel = FuelTicksPerTank;
        VideoIconFor2xFuel.SetActive(false);
        Settings.Add(SettingKeys.TotalWatchedVideos, 1);
    }

    private void SetChaseCamera(bool on)
    {
        if (MainCamera.IsAlive() && MainCamera.GetComponent<ChaseCamera>() is { } chase) chase.enabled = on;
    }
}
