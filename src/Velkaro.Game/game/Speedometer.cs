
namespace Velkaro.Game;

/// <summary>The ridden bike's speed in km/h beside the boost bar, so a boost shows in figures as well as in the ring.</summary>
public sealed class Speedometer : Behaviour
{
    public canvas_handler? CH;
    public Text? Label;

    private int shown = -1;

    protected override void Update()
    {
        if (!CH.IsAlive() || !Label.IsAlive() || !CH!.Player.IsAlive()) return;
        var body = CH.Player!.GetComponent<Rigidbody>();
        if (!body.IsAlive()) return;
        int kmh = (int)MathF.Round(body!.velocity.Length() * 3.6f);
        if (kmh == shown) return;
        shown = kmh;
        Label!.text = kmh + " km/h";
    }
}
