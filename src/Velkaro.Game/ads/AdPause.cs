namespace Velkaro.Game.Ads;

/// <summary>
/// What the ads do to the game while they cover it: the ad-loading panel slows time to 0.01, a
/// full-screen ad stops it, and either mutes the sound and keeps the player's keys and buttons from
/// the game. One pause for every cover, so the panel hiding under an ad that is still open does not
/// start the world again. When the last cover goes, the time scale from before the first comes back,
/// and the volume the player's sound setting asks for.
/// </summary>
public sealed class AdPause
{
    public const float PanelTimeScale = 0.01f;
    public const float FullScreenTimeScale = 0f;

    private readonly Engine engine;
    private readonly Dictionary<object, float> covers = new();
    private readonly object fullScreenAd = new();
    private float currtimescale;

    private AdPause(Engine engine)
    {
        this.engine = engine;
        AdNetwork.Current.CoverChanged += covering =>
        {
            if (covering) Cover(fullScreenAd, FullScreenTimeScale);
            else Uncover(fullScreenAd);
        };
    }

    /// <summary>The pause of the running game, made with the first ad object that needs it.</summary>
    public static AdPause Current
    {
        get
        {
            var engine = Engine.Current;
            if (engine.GetService<AdPause>() is { } pause) return pause;
            pause = new AdPause(engine);
            engine.SetService(pause);
            return pause;
        }
    }

    public bool Covered => covers.Count > 0;

    /// <summary>Covers the game by <paramref name="by"/>, with the time scale it asks for; a paused game stays at 0.</summary>
    public void Cover(object by, float timeScale)
    {
        if (covers.Count == 0) currtimescale = Time.timeScale;
        covers[by] = timeScale;
        if (currtimescale > 0f) Time.timeScale = covers.Values.Min();
        AudioListener.volume = 0f;
        engine.Input.GameInputWithheld = true;
    }

    public void Uncover(object by)
    {
        if (!covers.Remove(by)) return;
        if (covers.Count > 0)
        {
            if (currtimescale > 0f) Time.timeScale = covers.Values.Min();
            return;
        }
        Time.timeScale = currtimescale;
        AudioListener.volume = SoundSetting.Volume;
        engine.Input.GameInputWithheld = false;
    }
}
