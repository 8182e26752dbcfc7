using Velkaro.Game.Bike;

namespace Velkaro.Game;

/// <summary>The garage: the bikes on a 3D set, their stats, the lock, the wings, and the ways in and out.</summary>
public sealed partial class canvas_handler
{
    /// <summary>One garage place for each bike template.</summary>
    public int BikeCount => Player_to_creat.Length;

    /// <summary>Bike n is free once the balance reaches 100n coins or 10n videos have been watched.</summary>
    public static bool IsLocked(int bike) =>
        bike > 0 && Settings.Get(SettingKeys.Cash) < 100 * bike && Settings.Get(SettingKeys.TotalWatchedVideos) < 10 * bike;

    public void MainMenuToGarage()
    {
        ClickSound();
        if (!GarageMayOpen()) return;
        MainMenuPanel.SetActive(false);
        OnClickGarage();
        MainCamera.SetActive(false);
        ShowInterstitial();
        ResetPromotionBanners();
    }

    public void MainMenuToGarage2()
    {
        ClickSound();
        if (!GarageMayOpen()) return;
        MainMenuPanel.SetActive(false);
        OnClickGarageNew();
        MainCamera.SetActive(false);
        ResetPromotionBanners();
    }

    /// <summary>While the control hints are up the garage entries only click; the menu stays as it is.</summary>
    private bool GarageMayOpen() => !(_tutorial.IsAlive() && _tutorial.gameObject.activeSelf);

    public void OnClickGarage()
    {
        ClickSound();
        if (!GarageMayOpen()) return;
        MainCamera.SetActive(false);
        OpenGarage(PlayerToSelect);
    }

    public void OnClickGarageNew()
    {
        ClickSound();
        if (!GarageMayOpen()) return;
        if (Settings.Get(SettingKeys.Unlocking) == 1) PlayerToSelect = 1;
        MainCamera.SetActive(false);
        OpenGarage(PlayerToSelect);
    }

    /// <summary>The in-ride garage button: the garage opens and the engine sound of the mode in use goes quiet.</summary>
    public void OnClickGaragetwo()
    {
        OnClickGarage();
        if (!VehicleSelectionPanel.activeSelf || !CS.IsAlive()) return;
        bool flying = CS!.IsFly;
        EngineSound(flying, on: false);
        Settings.Set(SettingKeys.Aero, flying ? 1 : 0);
        Settings.Set(SettingKeys.Bike, flying ? 0 : 1);
    }

    public void OpenGarage(int No)
    {
        StopCar();
        foreach (var car in DummyCars) car.SetActive(false);
        if (Settings.Get(SettingKeys.Unlocking) == 1)
        {
            // The display bike, the stats and the lock must all be bike 1's.
            PlayerToSelect = No = 1;
            Settings.Set(SettingKeys.Unlocking, 0);
        }
        if (PlayerToSelect < DummyCars.Length) DummyCars[PlayerToSelect].SetActive(true);
        LockImg.SetActive(false);

        CarNoText.text = $"{No + 1}/{BikeCount}";
        SpeedStat.text = BikeStats.Speed(No).ToString();
        SpeedStatImg.fillAmount = (70 + 15 * No) / 275f;
        EngineStat.text = BikeStats.Engine(No).ToString();
        EngineStatImg.fillAmount = (40 + 7 * No) / 135f;
        SteerStat.text = BikeStats.Steer(No).ToString();
        SteerStatImg.fillAmount = (15 + 6 * No) / 67f;

        bool locked = IsLocked(No);
        LockObj.SetActive(locked);
        GarageObj.SetActive(true);
        VehicleSelectionPanel.SetActive(true);
        GamePlay.SetActive(false);
        if (!locked)
        {
            PlayBtnGarage.SetActive(true);
            VideoAdBtn.SetActive(false);
            SelectPlayerBtn.SetActive(true);
            PriceTxt.SetText("Hit Play Button");
            PriceTxt.Play();
            return;
        }
        int videos = Settings.Get(SettingKeys.TotalWatchedVideos);
        LockImg.SetActive(true);
        PriceTxt.SetText($"Collect {100 * No}coins to unlock or buy");
        PriceTxt.Play();
        PlayBtnGarage.SetActive(false);
        SelectPlayerBtn.SetActive(false);
        VideoAdBtn.SetActive(true);
        PriceVideosText.text = $"Watch {No}0 videos to unlock this bike";
        TotalVodesWatched.text = $"{videos}/{No}0";
        ValueForVideoFillBar = 1f / No;
        VideosFillImg.fillAmount = ValueForVideoFillBar * videos * 0.1f;
    }

    public void Next()
    {
        ClickSound();
        DummyCars[PlayerToSelect].SetActive(false);
        PlayerToSelect = (PlayerToSelect + 1) % BikeCount;
        OpenGarage(PlayerToSelect);
    }

    public void Previous()
    {
        ClickSound();
        DummyCars[PlayerToSelect].SetActive(false);
        PlayerToSelect = (PlayerToSelect + BikeCount - 1) % BikeCount;
        OpenGarage(PlayerToSelect);
    }

    public void WingsNext()
    {
        ClickSound();
        ShownWings()?.ActiveNextWing();
    }

    public void WingsPrev()
    {
        ClickSound();
        ShownWings()?.ActivePreviousWing();
    }

    private WingsData? ShownWings() =>
        PlayerToSelect >= 0 && PlayerToSelect < DummyCars.Length ? DummyCars[PlayerToSelect].GetComponent<WingsData>() : null;

    public void SelectPlayer()
    {
        ClickSound(0.7f);
        Settings.Set(SettingKeys.PlayerNo, PlayerToSelect);
        Time.timeScale = 1f;
        AudioListener.volume = SoundSetting.Volume;
        PriceTxt.text = "Player selected.Hit play button";
    }

    public void GarageToMainMenu()
    {
        MainCamera.SetActive(true);
        MainMenuPanel.SetActive(true);
        VehicleSelectionPanel.SetActive(false);
        GarageObj.SetActive(false);
    }

    public void CloseGarage()
    {
        VehicleSelectionPanel.SetActive(false);
        MainCamera.SetActive(true);
        GarageObj.SetActive(false);
        // A locked bike is only looked at: closing the garage must not make it the one to ride.
        if (!IsLocked(PlayerToSelect)) SelectPlayer();
        else
        {
            Time.timeScale = 1f;
            AudioListener.volume = SoundSetting.Volume;
        }
        if (!Player.IsAlive())
        {
            StartCoroutine(PlayStep());
            return;
        }
        if (CS.IsAlive()) CS!.ChangeWings();
        GamePlay.SetActive(true);
        StartCar();
        if (Settings.Get(SettingKeys.Aero) == 1)
        {
            EngineSound(flying: true, on: true);
            Settings.Set(SettingKeys.Aero, 0);
            Settings.Set(SettingKeys.Bike, 0);
        }
        if (Settings.Get(SettingKeys.Bike) == 1)
        {
            EngineSound(flying: false, on: true);
            Settings.Set(SettingKeys.Aero, 0);
            Settings.Set(SettingKeys.Bike, 0);
        }
    }

    public void WatchVideoAdForFreeCar()
    {
        ClickSound();
        Settings.Set(SettingKeys.AdForCar, 1);
        Settings.Set(SettingKeys.AdForFuel, 0);
        ShowRewardedVideo();
    }

    /// <summary>A video asked for from the garage was watched to the end.</summary>
    public void RewardForCar()
    {
        Settings.Add(SettingKeys.TotalWatchedVideos, 1);
        // A late reward must not pop the garage up over the ride.
        if (VehicleSelectionPanel.activeSelf) OpenGarage(PlayerToSelect);
        RaiseAnalyticsEvent("VelkaroPanels", "Mode", "RewardBike", "RewardCar", "RewardForCarGiven");
    }

    /// <summary>The hint's garage button after the first won mission: the scene reloads straight into the garage.</summary>
    public void GoGraage()
    {
        Settings.Set(SettingKeys.Homes, 1);
        Time.timeScale = 1f;
        LoadingPanel.SetActive(true);
        TutorialBg.SetActive(false);
        tapIcons.SetActive(false);
        if (Settings.Get(SettingKeys.Tap) == 0)
        {
            if (callGarage) Settings.Set(SettingKeys.Unlocking, 1);
            Settings.Set(SettingKeys.Tap, 1);
        }
        // The load takes effect at the end of the frame; every key above is written before it.
        SceneManager.LoadScene(VelkaroGame.GameplaySceneIndex);
    }

    public void GoGarageTapping()
    {
        TutorialBg.SetActive(true);
        tapIcons.SetActive(true);
        crossBtn.SetActive(true);
    }

    public void CloseTapGarage()
    {
        crossBtn.SetActive(false);
        TutorialBg.SetActive(false);
        tapIcons.SetActive(false);
        Settings.Set(SettingKeys.Tap, 1);
    }

    /// <summary>Silences and stops the engine sound of one mode of the ridden bike, or starts it again.</summary>
    private void EngineSound(bool flying, bool on)
    {
        if (!CS.IsAlive()) return;
        Behaviour? audio = flying ? CS!._apAudio : CS!._carAudio;
        if (!audio.IsAlive()) return;
        if (!on)
        {
            if (flying) CS._apAudio!.mute = true;
            else CS._carAudio!.mute = true;
        }
        audio!.enabled = on;
    }
}
