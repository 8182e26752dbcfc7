using System.Collections;
using Velkaro.Game.Missions;

namespace Velkaro.Game;

/// <summary>
/// Passenger missions: offers at intervals during free rides, acceptance and the mission timer,
/// the message overlay, the health bar, and the end of a mission with its reward and result window.
/// </summary>
public sealed partial class canvas_handler
{
    public const int FirstMissionCount = 5;
    public const int MissionsBeforeAll = 5;
    public const float OfferSeconds = 10f;
    public const float OfferAfterWithdrawn = 20f;
    public const float OfferAfterDeclined = 50f;
    public const float OfferRetry = 20f;
    public const float OfferAfterResult = 25f;
    public const float FirstOfferAfterTutorial = 20f;
    public const float FirstOfferOnFirstRide = 45f;
    public const int MissionReward = 30;
    public const int FirstWinBonus = 100;
    public const float PointArrowSeconds = 3.5f;
    public const float MessageHalfSeconds = 2f;
    public const string TimeUpTitle = "Time's Up";

    private readonly Random missionDraw = Engine.Current.Randomness.Stream("missions");

    /// <summary>
    /// The one way an offer is scheduled: a pending one is cancelled first, so there is never more
    /// than one chain of offers, whatever path (ride start, result, decline) scheduled it.
    /// </summary>
    private void ScheduleOffer(float delay)
    {
        CancelInvoke(nameof(RandomMission));
        Invoke(nameof(RandomMission), delay);
    }

    /// <summary>The first offer of a ride: later on the very first ride, while the control hints run.</summary>
    private void ScheduleFirstOffer() => ScheduleOffer(Settings.Get(SettingKeys.Tutorial) != 0 ? FirstOfferAfterTutorial : FirstOfferOnFirstRide);

    private void RandomMission()
    {
        if (Pause_Panel.activeSelf || Quit_Panel.activeSelf || VehicleSelectionPanel.activeSelf || fuelEndPanel.activeSelf || tankDry)
        {
            Again();
            return;
        }
        // A running mission, its result or an open offer schedules the next offer itself when it is over.
        if (mission_continue || CurrentMission.IsAlive() || mission_Assign_panel.activeSelf || MissionEndWindow.activeSelf) return;
        Mission_Assign_Fn(PlayerClosestMissionNO());
        Invoke(nameof(CloseMAssignPanel), OfferSeconds);
    }

    private void Again() => ScheduleOffer(OfferRetry);

    private int PlayerClosestMissionNO()
    {
        int offered = Settings.Get(SettingKeys.MissionPlayed) < MissionsBeforeAll ? FirstMissionCount : mission_Prefabs.Length;
        offered = Math.Min(offered, Math.Min(mission_Prefabs.Length, Mission_description_string.Length));
        return missionDraw.Next(0, Math.Max(1, offered));
    }

    public void Mission_Assign_Fn(int i)
    {
        if (i < 0 || i >= mission_Prefabs.Length || i >= Mission_description_string.Length)
        {
            Log.Warning($"There is no mission number {i} to offer.");
            return;
        }
        Source.PlayOneShot(PickupAudio);
        mission_Assign_panel.SetActive(true);
        tapAcceptArrow.SetActive(true);
        Mission_des_text.SetText(Mission_description_string[i]);
        Mission_des_text.Play();
        CurrentMissionNo = i;
    }

    private void CloseMAssignPanel()
    {
        mission_Assign_panel.SetActive(false);
        ScheduleOffer(OfferAfterWithdrawn);
        tapAcceptArrow.SetActive(false);
    }

    public void Abort()
    {
        ClickSound();
        mission_Assign_panel.SetActive(false);
        ScheduleOffer(OfferAfterDeclined);
        CancelInvoke(nameof(CloseMAssignPanel));
    }

    public void GO()
    {
        ClickSound();
        // A second mission would orphan the first; a dry tank has to be refilled first.
        if (mission_continue || CurrentMission.IsAlive() || tankDry) return;
        if (CurrentMissionNo < 0 || CurrentMissionNo >= mission_Prefabs.Length) return;
        CurrentMission = Instantiate(mission_Prefabs[CurrentMissionNo]);
        StopFuel();
        if (mission_Assign_panel.activeSelf) mission_Assign_panel.SetActive(false);
        StartTimerForM();
        mission_continue = true;
        CancelInvoke(nameof(CloseMAssignPanel));
        CancelInvoke(nameof(RandomMission));
        GarageBtn.SetActive(false);
        ShowMessage("You can see passanger's location in minimap");
        arrowObj.SetActive(true);
        tapAcceptArrow.SetActive(false);
        navigationObj.SetActive(true);
        if (Settings.Get(SettingKeys.PointArrow) == 0)
        {
            pointArrowForDirection.SetActive(true);
            pointToArrow.SetActive(true);
            Invoke(nameof(OffPointArrow), PointArrowSeconds);
        }
        if (Mission2DArrowDirection.Instance.IsAlive() && CurrentMission.transform.childCount > 0)
            Mission2DArrowDirection.Instance!.target = CurrentMission.transform.GetChild(0);
    }

    private void StartTimerForM()
    {
        CounterForMission = 0;
        CancelInvoke(nameof(Timer_StartForM));
        InvokeRepeating(nameof(Timer_StartForM), 1f, 1f);
    }

    private void Timer_StartForM()
    {
        CounterForMission++;
        if (RunningMission() is { TimeLimit: > 0 } mission && CounterForMission >= mission.TimeLimit) MissionEnd(false, 1f, TimeUpTitle);
    }

    private void StopTimerForM() => CancelInvoke(nameof(Timer_StartForM));

    /// <summary>The running mission's handler, or null between missions.</summary>
    public MissionHandler? RunningMission() =>
        mission_continue && CurrentMission.IsAlive() ? CurrentMission!.GetComponent<MissionHandler>() : null;

    /// <summary>Seconds left of the running mission, or null when it has no limit or none runs.</summary>
    public int? MissionSecondsLeft() =>
        RunningMission() is { TimeLimit: > 0 } mission ? Math.Max(0, mission.TimeLimit - CounterForMission) : null;

    private void OffPointArrow()
    {
        pointArrowForDirection.SetActive(false);
        pointToArrow.SetActive(false);
        Settings.Set(SettingKeys.PointArrow, 1);
    }

    public void PickThings() => RunningMission()?.GoToCar();

    public void GoAway() => RunningMission()?.GoToTarget();

    public void ShowMessage(string Message) => StartCoroutine(SetInstructionText(Message));

    private IEnumerator SetInstructionText(string message)
    {
        Source.PlayOneShot(MessageBeep);
        InstructionText.SetActive(true);
        var second = InstructionText.transform.GetChild(1).gameObject;
        second.SetActive(true);
        if (InstructionText.transform.GetChild(0).gameObject.GetComponent<AnimatedText>() is { } line)
        {
            line.SetText(message);
            line.Play();
        }
        yield return new WaitForSeconds(MessageHalfSeconds);
        second.SetActive(true);
        yield return new WaitForSeconds(MessageHalfSeconds);
        InstructionText.SetActive(false);
    }

    public void HealthDamageFnc(float Damage, bool MissionCompleteStatus)
    {
        if (mission_continue && HealthFillImg.fillAmount > 0f) HealthFillImg.fillAmount -= Damage;
    }

    public void ResetHealthBar(bool active)
    {
        HealthFillImg.fillAmount = 1f;
        HealthBar.SetActive(active);
    }

    /// <summary>Ends the running mission once: a second report (water and timer in one frame, say) is ignored.</summary>
    public void MissionEnd(bool Complete, float WaitForSecond, string Title)
    {
        if (!mission_continue) return;
        Settings.Add(SettingKeys.MissionPlayed, 1);
        mission_continue = false;
        StopTimerForM();
        StartCoroutine(MissionEndStep(Complete, WaitForSecond, Title));
    }

    private IEnumerator MissionEndStep(bool complete, float waitForSecond, string title)
    {
        if (complete)
        {
            UpdateCash(MissionReward);
            MissionEndStatus.color = new Color(0f, 1f, 0f, 1f);
            win = callGarage = true;
            if (Settings.Get(SettingKeys.Tap) == 0) Settings.Add(SettingKeys.Cash, FirstWinBonus);
            RaiseAnalyticsEvent("VelkaroMissionComplete", "Mode", "MissionComplete", "fuelendCounter", CurrentMissionNo.ToString());
        }
        else
        {
            MissionEndStatus.color = new Color(1f, 0f, 0f, 1f);
            win = callGarage = false;
        }
        GamePlay.SetActive(false);
        navigationObj.SetActive(false);
        yield return new WaitForSeconds(waitForSecond);
        MissionEndStatus.text = title;
        DriveTimeText.text = DriveTime(CounterForMission);
        RewardText.text = MissionReward.ToString();
        CoinsMC.text = CashTextGamePlay.text;
        MissionEndWindow.SetActive(true);
        CurrentMissionNo++;
        ShowInterstitial();
    }

    /// <summary>Whole seconds as minutes and two-digit seconds: 75 reads 1:15, 7 reads 0:07.</summary>
    public static string DriveTime(int seconds)
    {
        int minutes = seconds / 60;
        return string.Format("{0:0}:{1:00}", minutes, seconds - minutes * 60);
    }

    public void Continue()
    {
        if (CurrentMission.IsAlive()) Destroy(CurrentMission);
        MissionEndWindow.SetActive(false);
        DistCounter.SetActive(false);
        arrowObj.SetActive(false);
        GarageBtn.SetActive(true);
        RestoreFueling();
        GamePlay.SetActive(true);
        // The map rides along on a free ride too, without a target.
        navigationObj.SetActive(true);
        ScheduleOffer(OfferAfterResult);
        if (win && Settings.Get(SettingKeys.Tap) == 0) Invoke(nameof(GoGarageTapping), 1.5f);
    }

    public void WinFailAD()
    {
        ClickSound();
        Continue();
    }
}
