namespace Velkaro.Game.Scenery;

/// <summary>The frame rate averaged since start, as a label.</summary>
public sealed class FPSDisplay : Behaviour
{
    public int avgFrameRate;
    public Text? display_Text;

    protected override void Update()
    {
        // Before any game time has passed there is no rate to show.
        float time = Time.time;
        avgFrameRate = time > 0f ? (int)(Time.frameCount / time) : 0;
        if (display_Text.IsAlive()) display_Text!.text = $"{avgFrameRate} FPS";
    }
}
