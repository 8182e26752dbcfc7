using System.Numerics;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Content;

/// <summary>The gameplay scene: the world, the camera rig, the controller and every screen it owns.</summary>
public static class GameplayScene
{
    /// <summary>The game's own package, left out of its promotion banners.</summary>
    public const string OwnPackage = "com.velkaro.game";

    public static void Build(GameContent content)
    {
        // First, so that at the scene's first frame it has read the consent before the controller asks for ads.
        AdsContent.Manager();
        var kit = new WorldKit();
        GameplayWorld.BuildLook();
        GameplayWorld.BuildSet(kit);

        var canvas = UiKit.Canvas("GameCanvas");
        var ch = canvas.AddComponent<canvas_handler>();
        ch.MainCamera = GameplayWorld.BuildCameraRig();
        ch.position_to_creat = GameplayWorld.BuildSpawnPoint();
        ch.Player_to_creat = BikeTemplates.All(kit, content);
        ch.WingsNameString = WingSets.Names();

        // Early, so that every screen built after it can show the bound keys.
        var keys = canvas.AddComponent<RideKeys>();
        keys.CH = ch;
        var hud = HudScreen.Build(canvas, ch, keys.Bindings);
        HintScreens.Build(canvas, ch, keys.Bindings);
        FuelScreens.Build(canvas, hud, ch);
        var preview = MissionScreens.Build(canvas, hud, ch, kit);
        MissionTemplates.Build(kit, ch, preview, content.Missions);
        RespawnPoints.Build(ch);
        CityRoads.Build(ch);
        TrafficContent.Build();
        MenuScreens.BuildMainMenu(canvas, ch);
        GarageScreen.BuildInterface(canvas, ch);
        GarageScreen.BuildSet(kit, ch, n => BikeTemplates.Look(kit, content.Bikes[n], n));
        MenuScreens.BuildPause(canvas, ch);
        ControlsScreen.Build(ch, keys.Bindings);
        MenuScreens.BuildQuit(canvas, ch);
        OptionsScreen.Build(canvas, ch);
        ControlsPage.Build(ch, keys.Bindings);
        MenuScreens.BuildOverlays(canvas, ch);
        AdsContent.ConsentScreen();
        AdsContent.PauseGuard(ch.loading_advert_panel);
        AdsContent.TestPanel(Engine.Current.Services.Config, VelkaroGame.StartSceneName);

        ch.Source = canvas.AddComponent<AudioSource>();
        ch.MusicSource = canvas.AddComponent<AudioSource>();
        ch.MusicSource.group = AudioGroup.Music;
        ch.btn_click = ClipSynth.Click();
        ch.PickupAudio = ClipSynth.Chime();
        ch.MessageBeep = ClipSynth.Beep(880f, 0.18f);
        ch.Bleep = ClipSynth.Beep(1320f, 0.12f);

        PromoBanners.CreateManager(Engine.Current.Services.Config, OwnPackage);

        var switcher = new GameObject("CameraSwitch").AddComponent<CameraSwitch>();
        switcher.CH = ch;
        // View 0 and room for the most cameras any bike brings.
        switcher.objects = new GameObject?[1 + BikeTemplates.MostCameras];
        switcher.cams = new GameObject?[1 + BikeTemplates.MostCameras];
        switcher.objects[0] = switcher.cams[0] = ch.MainCamera;
        ch.CamSwitch = switcher;
        var cameraButton = UiKit.Button(ch.GamePlay, "CameraButton", "CAM", switcher, nameof(CameraSwitch.NextCamera), null, UiKit.TopLeft,
            new Vector2(110, 64), new Vector2(270, 30), new Color(0.1f, 0.13f, 0.2f, 0.72f), 26);
        HintScreens.PointAt(ch._tutorial.Cam!, cameraButton.gameObject);

        Coins.Build(kit);
        FpsLabel.Build(canvas, Engine.Current.Services.Config);
        StreetProps.Build(kit);
        keys.CamSwitch = switcher;
        ReportButtonPresses(canvas, ch);
        MenuFocus(ch);
    }

    /// <summary>Each panel a keyboard or pad player moves through, opening on its main action; over a ride the arrows steer, so only the D-pad moves.</summary>
    private static void MenuFocus(canvas_handler ch)
    {
        GameObject Part(GameObject root, string name) => root.transform.Find(name)!.gameObject;
        UiKit.Focus(ch.MainMenuPanel, "PlayButton");
        UiKit.Focus(ch.VehicleSelectionPanel, "PlayBtnGarage");
        UiKit.Focus(Part(ch.Pause_Panel, "PauseCard"), "ResumeButton");
        UiKit.Focus(Part(ch.Pause_Panel, "ControlsCard"), "CloseControlsButton");
        UiKit.Focus(Part(ch.Quit_Panel, "QuitCard"), "QuitNoButton");
        UiKit.Focus(Part(ch.OptionsPanel!.gameObject, "OptionsCard"), "OptionsBackButton");
        UiKit.Focus(Part(ch.OptionsPanel.gameObject, "ControlsPage"), "ControlsBackButton");
        UiKit.Focus(ch.mission_Assign_panel, "AcceptMissionButton", arrowKeys: false);
        UiKit.Focus(ch.MissionEndWindow, "ResultContinueButton", arrowKeys: false);
        UiKit.Focus(ch.fuelEndPanel, "FillUpNowButton", arrowKeys: false);
    }

    /// <summary>Every button of the game's screens reports its click to analytics under its own name.</summary>
    private static void ReportButtonPresses(GameObject canvas, canvas_handler ch)
    {
        foreach (var button in canvas.GetComponentsInChildren<Button>(includeInactive: true))
            if (button.onClick is not null) button.AddClickListener(ch, nameof(canvas_handler.FireBaseEvenetClick), button.gameObject.name);
    }
}
