namespace Velkaro.Game.Ads;

/// <summary>
/// The ad pause guard, on a panel shown while an ad comes up: while the panel is visible game time
/// almost stops (0.01; a paused game stays at 0) and sound is muted.
/// </summary>
public sealed class Adload : Behaviour
{
    private float currtimescale;

    protected override void OnEnable()
    {
        currtimescale = Time.timeScale;
        if (currtimescale > 0f) Time.timeScale = 0.01f;
        AudioListener.volume = 0f;
    }

    protected override void OnDisable()
    {
        Time.timeScale = currtimescale;
        AudioListener.volume = 1f;
    }
}
