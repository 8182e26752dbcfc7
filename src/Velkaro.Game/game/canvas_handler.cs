/*
 * Runs the gameplay scene by switching panels on and off; the panels' active state doubles as the
 * state of play that the methods test. Awake publishes the controller in a static field, Start
 * fills the labels and opens the main menu or the garage, and Play starts a coroutine that makes
 * the bike behind a loading panel before the ride interface appears. CreatePlayer sets Player,
 * which the mission, mini-map and arrow code read through that static field. Pause_Resume, Quit
 * and Home share the one global Time.timeScale, and each sets it outright.
 */
using System.Collections;
using Velkaro.Game.Bike;
using Velkaro.Game.Scenery;

namespace Velkaro.Game;

/// <summary>
/// The controller of the gameplay scene: every panel of the interface, the coin balance, the ridden
/// bike and the course of play from the main menu to the ride and back. Its operations are grouped
/// by topic over several files; this one holds the fields, the start-up, menus, play, bike, pause,
/// quit, sound, cash and links.
/// </summary>
public sealed partial class canvas_handler : Behaviour
{
    /// <summary>
    /// Test with IsAlive, since CreatePlayer destroys the old bike when it makes a new one.
    /// MissionHandler and ActivateTrigger keep their own references and come back to this field
    /// once theirs is no longer alive.
    /// </summary>
    public GameObject? Player;
    public Template[] Player_to_creat = Array.Empty<Template>();
    public GameObject position_to_creat = null!;
    public GameObject fuelEndPanel = null!;
    public GameObject[] DummyCars = Array.Empty<GameObject>();
    public GameObject[] Respawn_Objects = Array.Empty<GameObject>();
    public Template[] mission_Prefabs = Array.Empty<Template>();
    public string[] Mission_description_string = Array.Empty<string>();
    public string[] WingsNameString = Array.Empty<string>();
    /// <summary>
    /// Working distances by respawn index, rewritten on each NearestRespawnPoint call. The length
    /// is also a limit: with eight respawn points and six slots, the last two are not considered.
    /// </summary>
    public float[] Dist = new float[6];
    public GameObject GamePlay = null!;
    public GameObject MainMenuPanel = null!;
    public GameObject VehicleSelectionPanel = null!;
    public GameObject Pause_Panel = null!;
    /// <summary>
    /// Also the guard against a second respawn: DroppedIntoWater does nothing while this is active,
    /// so showing it for another purpose would suppress drownings.
    /// </summary>
    public GameObject blackScreen = null!;
    public GameObject Quit_Panel = null!;
    public GameObject loading_advert_panel = null!;
    public GameObject LoadingPanel = null!;
    public GameObject LockObj = null!;
    public GameObject FuelPanel1 = null!, FuelPanel2 = null!;
    public GameObject VideoIconFor2xFuel = null!;
    public GameObject GarageObj = null!;
    public GameObject SelectPlayerBtn = null!;
    public GameObject SoundOnPng = null!, SoundOFPng = null!;
    public GameObject LockImg = null!;
    public GameObject mission_Assign_panel = null!;
    public GameObject MissionEndWindow = null!;
    public GameObject HealthBar = null!;
    public GameObject InstructionText = null!;
    public GameObject DistCounter = null!;
    public GameObject DisplayImage = null!;
    public GameObject GarageBtn = null!;
    public GameObject VideoAdBtn = null!;
    public GameObject LeftControls = null!, RightControls = null!;
    public GameObject PlayBtnGarage = null!;
    public GameObject BoosterBtn = null!;
    public AudioClip btn_click = null!, PickupAudio = null!, MessageBeep = null!, Bleep = null!;
    /// <summary>
    /// Thread-static, so code on another thread does not see the controller set by the game's
    /// thread.
    /// </summary>
    [ThreadStatic] public static canvas_handler? instance;
    public Text PriceVideosText = null!, TotalVodesWatched = null!, SpeedStat = null!, EngineStat = null!, SteerStat = null!, CarNoText = null!;
    public Text CashText = null!, CashTextGamePlay = null!;
    public Text SoundText = null!;
    public Text MissionEndStatus = null!, DriveTimeText = null!, RewardText = null!, CoinsMC = null!;
    public Text DistcounterText = null!;
    public Text WingNoText = null!, WingNameText = null!;
    public AnimatedText PriceTxt = null!;
    public AnimatedText Mission_des_text = null!;
    public bool ExtraFueling;
    /// <summary>
    /// Gates the mission code: zones ignore the bike, the clock hides and the mini-map drops its
    /// target while this is false. Clearing it during a passenger's walk makes MissionHandler
    /// abandon the walk and give back the bike and the camera.
    /// </summary>
    public bool mission_continue;
    public Tutorial _tutorial = null!;
    public CameraSwitch CamSwitch = null!;
    public AudioSource Source = null!;
    public GameObject MainCamera = null!;
    public AudioSource MusicSource = null!;
    public int CountForFuel;
    /// <summary>
    /// MissionClock shows this count when MissionSecondsLeft gives null.
    /// </summary>
    public int CounterForMission;
    public int PlayerToSelect;
    public bool Fill_fuel_start;
    public bool MainMenuRegion;
    public GameObject SelectedFly = null!;
    public Image fill_Image = null!, fill_img_on_panel = null!;
    public Image VideosFillImg = null!, SpeedStatImg = null!, EngineStatImg = null!, SteerStatImg = null!;
    public Image extraFuelFillImg = null!;
    public Image BoostImg = null!;
    public Image HealthFillImg = null!;
    /// <summary>
    /// Must be the running mission's own object: MissionHandler compares it with its gameObject and
    /// abandons a walk when they differ.
    /// </summary>
    public GameObject? CurrentMission;

    /// <summary>A bike is on the road with the ride interface up and time running.</summary>
    public bool Riding => GamePlay.activeInHierarchy && Player.IsAlive() && Time.timeScale > 0f;
    public GameObject coinsget = null!;
    public bool GetBoost;
    public ControlsSwitcher? CS;
    public Text mainText = null!;
    public GameObject tapIcons = null!, TutorialBg = null!, tapToFly = null!, tapToBoost = null!, tapTochangeBike = null!, tapToReset = null!;
    public GameObject arrowObj = null!;
    public GameObject tapAcceptArrow = null!;
    public GameObject navigationObj = null!;
    public GameObject pointArrowForDirection = null!;
    public GameObject crossBtn = null!;
    public GameObject changeBikeBtn = null!, resetBikeBtn = null!, flybikeBtn = null!;
    public GameObject greenBg = null!;
    public GameObject pointToArrow = null!;
    public bool win, callGarage;
    public float ValueForVideoFillBar;
    public int CurrentMissionNo;
    public Options.OptionsPanel? OptionsPanel;
    public Controls.ControlsRemap? ControlsRemap;

    /// <summary>The scene's roads, where a reset puts back a bike that has left the ground.</summary>
    public RoadMap? Roads;

    protected override void Awake()
    {
        // Set in Awake because Start methods elsewhere read it; a MissionHandler that finds no
        // controller in its Start disables itself.
        instance = this;
        Time.timeScale = 1f;
        Screen.sleepTimeout = Screen.NeverSleep;
    }

    protected override void Start()
    {
        // Adding zero leaves the balance alone and only writes the stored amount to the labels.
        UpdateCash(0);
        Sound();
        MainMenuRegion = true;
        // A one-time request to open in the garage: the stored 1 is put back to 0 once used, so
        // the next start shows the main menu.
        if (Settings.Get(SettingKeys.Homes) == 1)
        {
            MainMenuToGarage2();
            Settings.Set(SettingKeys.Homes, 0);
        }
        else MainMenuPanel.SetActive(true);
        LoadInterstitial();
        LoadRewardedVideo();
        ResetPromotionBanners();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) BackKey();
        RefillTick();
        BoostBar();
    }

    /// <summary>
    /// One press closes one thing, tested in order: key remapping, options, pause, garage. Quit
    /// comes last and is held back while the fuel, advert or loading panel is up. As Quit is a
    /// toggle, a second press closes its panel again.
    /// </summary>
    private void BackKey()
    {
        if (ControlsRemap.IsAlive() && ControlsRemap!.Back()) return;
        if (OptionsPanel.IsAlive() && OptionsPanel!.IsOpen) OptionsPanel.Back();
        else if (Pause_Panel.activeSelf) Pause_Resume();
        else if (VehicleSelectionPanel.activeSelf)
        {
            // In the garage the way back depends on where play stands: the main menu before a ride
            // has begun, the ride after PlayStep has cleared this flag.
            if (MainMenuRegion) GarageToMainMenu();
            else CloseGarage();
        }
        else if (!fuelEndPanel.activeSelf && !loading_advert_panel.activeSelf && !LoadingPanel.activeSelf) Quit();
    }

    /// <summary>Moves the promotion banners on to their next games, when there is a promotion manager.</summary>
    private static void ResetPromotionBanners()
    {
        if (IAS_Manager.Instance.IsAlive()) IAS_Manager.Instance!.ResetMainBanners();
    }

    private void ClickSound(float volume = 1f) => Source.PlayOneShot(btn_click, volume);

    public void UpdateCash(int amount)
    {
        int cash = Settings.Add(SettingKeys.Cash, amount);
        CashText.text = mainText.text = CashTextGamePlay.text = cash.ToString();
    }

    public void Sound()
    {
        bool on = SoundSetting.On;
        AudioListener.volume = SoundSetting.Volume;
        SoundText.text = on ? "ON" : "OFF";
        SoundOnPng.SetActive(on);
        SoundOFPng.SetActive(!on);
    }

    public void SetSound()
    {
        // Zero becomes 1 and any other stored value becomes 0, so a stray 5 also goes to 0.
        Settings.Set(SettingKeys.AudioVolume, Settings.Get(SettingKeys.AudioVolume) == 0 ? 1 : 0);
        Sound();
    }

    public void Pause_Resume()
    {
        ClickSound();
        if (!Pause_Panel.activeSelf)
        {
            Time.timeScale = 0f;
            Pause_Panel.SetActive(true);
            GamePlay.SetActive(false);
            AudioListener.volume = 0f;
        }
        else
        {
            Time.timeScale = 1f;
            Pause_Panel.SetActive(false);
            GamePlay.SetActive(true);
            // Takes the volume from the setting again instead of assuming full volume, so a player
            // who had sound off stays muted after a pause.
            Sound();
            ResetPromotionBanners();
        }
    }

    public void Quit()
    {
        if (Quit_Panel.activeSelf)
        {
            Quit_Panel.SetActive(false);
            // Closing sets the scale to 1, not to an earlier value. BackKey resumes an open pause
            // before it can reach Quit, so it does not stack the two.
            Time.timeScale = 1f;
        }
        else
        {
            Quit_Panel.SetActive(true);
            Time.timeScale = 0f;
        }
        ResetPromotionBanners();
        ClickSound();
    }

    public void Quit_Yes()
    {
        ClickSound();
        Application.Quit();
    }

    public void Home()
    {
        Time.timeScale = 1f;
        LoadingPanel.SetActive(true);
        SceneManager.LoadScene(1);
    }

    public void Play() => StartCoroutine(PlayStep());

    private IEnumerator PlayStep()
    {
        ClickSound();
        MainMenuPanel.SetActive(false);
        LoadingPanel.SetActive(true);
        // The bike is made while the loading panel covers the scene and before GamePlay is shown,
        // so the ride interface has a bike from its first frame.
        CreatePlayer();
        CloseGarage();
        yield return new WaitForSeconds(2f);
        LoadingPanel.SetActive(false);
        GamePlay.SetActive(true);
        if (UnfreezeManager.Instance.IsAlive()) UnfreezeManager.Instance!.ShowAllPhysicalObjects();
        StartFuel();
        StartTutorial();
        ScheduleFirstOffer();
        MainMenuRegion = false;
    }

    /// <summary>
    /// Makes the bike chosen in the settings, replacing any present one in place. The old pose is
    /// copied to the spawn marker, one unit higher, before the bike is destroyed, and the marker
    /// keeps it. Needs at least one template, because an out-of-range number falls back to index 0;
    /// with five templates a stored 7 gives bike 0 and the stored 7 stays.
    /// </summary>
    public void CreatePlayer()
    {
        if (Player.IsAlive())
        {
            position_to_creat.transform.position = Player!.transform.position + System.Numerics.Vector3.UnitY;
            position_to_creat.transform.rotation = Player.transform.rotation;
            Destroy(Player);
        }
        int number = Settings.Get(SettingKeys.PlayerNo);
        // A stored number from another build or a damaged store rides bike 0 rather than failing.
        if (number < 0 || number >= Player_to_creat.Length) number = 0;
        var spot = position_to_creat.transform;
        Player = Instantiate(Player_to_creat[number], spot.position, spot.rotation);
        MainCamera.GetComponent<ChaseCamera>()?.Follow(Player.transform);
        // The orbit script is looked for on the camera's first child only, the same child
        // MissionHandler takes as its pivot, so the order of the camera's children matters.
        if (MainCamera.transform.childCount > 0 && MainCamera.transform.GetChild(0).gameObject.GetComponent<CamRotateAround>() is { } orbit)
            orbit.Target = Player.transform;
        CS = Player.GetComponent<ControlsSwitcher>();
        // The bike wears the wings stored for the template it was made from, whatever "PlayerNo" says later.
        if (CS.IsAlive()) CS!.CarNo = number;
        SelectedFly.SetActive(false);
        if (CamSwitch.IsAlive()) CamSwitch.GetCams();
    }

    public void ResetCar()
    {
        ClickSound();
        if (!Player.IsAlive()) return;
        var bike = Player!.transform;
        // Off the map or fallen through the ground, a lift of a metre would leave the bike where it is.
        if (Roads.IsAlive() && Roads!.IsLost(bike) && Roads.Nearest(bike.position, out var road, out var heading))
        {
            // Reached only when the bike is lost and a road was found; otherwise the nudge below
            // applies. Both velocities are cleared, or the bike would carry its fall onto the
            // road.
            bike.SetPositionAndRotation(road, Mathf.LookRotation(heading));
            if (Player.GetComponent<Rigidbody>() is { } body)
            {
                body.velocity = System.Numerics.Vector3.Zero;
                body.angularVelocity = System.Numerics.Vector3.Zero;
            }
            return;
        }
        // Keeps the heading alone, which sets a toppled bike upright, and adds ten degrees so that
        // repeated resets turn it away from an obstacle: from 85 to 95, then 105. Velocity is left
        // as it was.
        bike.rotation = Mathf.Euler(0f, bike.eulerAngles.Y + 10f, 0f);
        bike.position += System.Numerics.Vector3.UnitY;
    }

    public void StartCar()
    {
        // Clears every constraint, including any the template came with. A mission holds the bike
        // through isKinematic instead, so this call does not release that hold.
        if (Player.IsAlive() && Player!.GetComponent<Rigidbody>() is { } body) body.constraints = RigidbodyConstraints.None;
    }

    public void StopCar()
    {
        // Freezes position and rotation until StartCar; the drowning sequence relies on the pair
        // to hold the bike while the screen goes black.
        if (Player.IsAlive() && Player!.GetComponent<Rigidbody>() is { } body) body.constraints = RigidbodyConstraints.FreezeAll;
    }

    public void ControlsSetting(bool Left)
    {
        LeftControls.SetActive(Left);
        RightControls.SetActive(!Left);
    }

    public void RateUs()
    {
        // Stored before the page opens, so it records the press and not a rating given.
        Settings.Set(SettingKeys.Review, 5);
        ClickSound();
        Application.OpenURL(Engine.Current.Services.Config.StorePage);
    }

    public void MoreGames()
    {
        ClickSound();
        Application.OpenURL(Engine.Current.Services.Config.DeveloperPage);
    }

    public void Beep_sound() => Source.PlayOneShot(PickupAudio, 1f);

    protected override void OnDestroy()
    {
        // Clears the field only if it still points here, so a controller that has already taken
        // over is not wiped out by the old one's destruction.
        if (instance == this) instance = null;
    }
}
