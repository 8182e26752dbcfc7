namespace Velkaro.Game;

/// <summary>
/// The ridden bike's speed in km/h, on every ride, and in flight its height above the streets, so
/// a boost or a climb shows in figures as well as on screen.
/// </summary>
public sealed class Speedometer : Behaviour
{
    public canvas_handler? CH;
    public Text? Label;

    /// <summary>Shown with the flight buttons only.</summary>
    public Text? Altitude;

    private int shownKmh = -1;
    private int shownHeight = int.MinValue;

    /// <summary>Speed in whole km/h, as the read-out shows it.</summary>
    public static int Kmh(Rigidbody body) => (int)MathF.Round(body.velocity.Length() * 3.6f);

    protected override void Update()
    {
        if (!CH.IsAlive() || !CH!.Player.IsAlive()) return;
        var body = CH.Player!.GetComponent<Rigidbody>();
        if (!body.IsAlive()) return;
        int kmh = Kmh(body!);
        if (Label.IsAlive() && kmh != shownKmh)
        {
            shownKmh = kmh;
            Label!.text = kmh + " km/h";
        }
        if (!Altitude.IsAlive() || !Altitude!.gameObject.activeInHierarchy) return;
        float ground = CH.Roads.IsAlive() ? CH.Roads!.RoadHeight : 0f;
        int height = Math.Max(0, (int)MathF.Round(body!.position.Y - ground));
        if (height == shownHeight) return;
        shownHeight = height;
        Altitude.text = "ALT " + height + " m";
    }
}
