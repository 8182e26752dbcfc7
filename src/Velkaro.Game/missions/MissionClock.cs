namespace Velkaro.Game.Missions;

/// <summary>The mission timer of the ride interface: shown while a mission runs, it counts down the time left.</summary>
public sealed class MissionClock : Behaviour
{
    public const int HurrySeconds = 15;

    public GameObject panel = null!;
    public Text timeText = null!;
    public Color calm = Color.white;
    public Color hurry = Color.white;

    protected override void Update()
    {
        var ch = canvas_handler.instance;
        bool running = ch.IsAlive() && ch!.mission_continue;
        if (panel.activeSelf != running) panel.SetActive(running);
        if (!running) return;
        int? left = ch!.MissionSecondsLeft();
        timeText.text = canvas_handler.DriveTime(left ?? ch.CounterForMission);
        timeText.color = left is <= HurrySeconds ? hurry : calm;
    }
}
