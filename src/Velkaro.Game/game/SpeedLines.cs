using System.Numerics;

namespace Velkaro.Game;

/// <summary>
/// Streaks rushing out from the middle of the screen while the bike boosts in flight. Each streak
/// keeps its own direction and pace (drawn from the run's seed) and runs out towards the edge
/// again and again; fewer streaks on the low quality setting.
/// </summary>
public sealed class SpeedLines : Behaviour
{
    public canvas_handler? CH;
    public Line[] Streaks = Array.Empty<Line>();

    /// <summary>Trips a second from the inner circle to the edge.</summary>
    public float Pace = 1.6f;

    private float[] angle = Array.Empty<float>();
    private float[] start = Array.Empty<float>();
    private float[] length = Array.Empty<float>();
    private float clock;

    /// <summary>Streaks showing now.</summary>
    public int Showing { get; private set; }

    protected override void Start()
    {
        var random = Engine.Current.Randomness.Stream("speed-lines");
        int n = Streaks.Length;
        angle = new float[n];
        start = new float[n];
        length = new float[n];
        for (int i = 0; i < n; i++)
        {
            // Spread round the circle, each nudged off its even place.
            angle[i] = (i + (float)random.NextDouble() * 0.8f) / n * 2f * MathF.PI;
            start[i] = (float)random.NextDouble();
            length[i] = 0.35f + (float)random.NextDouble() * 0.3f;
        }
    }

    protected override void LateUpdate()
    {
        bool boosting = CH.IsAlive() && CH!.GetBoost && CH.GamePlay.IsAlive() && CH.GamePlay.activeInHierarchy && CH.BoostImg.IsAlive() && CH.BoostImg.fillAmount > 0.001f
            && CH.CS.IsAlive() && CH.CS!.currentControl == Bike.ControlsSwitcher.Control.Aeroplane && Time.timeScale > 0f;
        int wanted = boosting ? (int)MathF.Round(Streaks.Length * Engine.Current.Display.ParticleShare) : 0;
        clock += Time.deltaTime;
        for (int i = 0; i < Streaks.Length; i++)
        {
            bool shown = i < wanted;
            if (Streaks[i].gameObject.activeSelf != shown) Streaks[i].gameObject.SetActive(shown);
            if (shown) Place(i);
        }
        Showing = wanted;
    }

    /// <summary>Out from 40 % to past the corners of the screen, fading in at the start and out at the edge.</summary>
    private void Place(int i)
    {
        float trip = (start[i] + clock * Pace) % 1f;
        float inner = 0.4f + trip * 0.75f;
        float outer = inner + length[i] * (0.4f + trip);
        var direction = new Vector2(MathF.Cos(angle[i]), MathF.Sin(angle[i]));
        var streak = Streaks[i];
        streak.from = new Vector2(0.5f) + direction * inner * 0.5f;
        streak.to = new Vector2(0.5f) + direction * outer * 0.5f;
        streak.color = new Color(1f, 1f, 1f, 0.8f * MathF.Min(1f, trip * 4f) * (1f - trip));
    }
}
