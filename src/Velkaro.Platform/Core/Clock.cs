namespace Velkaro.Platform.Core;

/// <summary>The engine's time: scaled game time, real time, frame and fixed-step counters.</summary>
public sealed class Clock
{
    /// <summary>The longest game-time step one frame may take, so a stall does not explode physics.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;

    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public double fixedTime { get; private set; }
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public long frameCount { get; private set; }
    public bool inFixedTimeStep { get; internal set; }

    private double fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        frameCount++;
        unscaledDeltaTime = Math.Max(0f, realDelta);
        unscaledTime += unscaledDeltaTime;
        deltaTime = Math.Min(unscaledDeltaTime, MaximumDeltaTime) * Math.Max(0f, timeScale);
        time += deltaTime;
        fixedAccumulator += deltaTime;
    }

    /// <summary>True while another fixed step is due this frame; each call consumes one.</summary>
    internal bool NextFixedStep()
    {
        if (fixedAccumulator + 1e-9 < fixedDeltaTime) return false;
        fixedAccumulator -= fixedDeltaTime;
        fixedTime += fixedDeltaTime;
        return true;
    }
}

/// <summary>The game's view of the clock; inside a fixed step, deltaTime is the fixed step.</summary>
public static class Time
{
    private static Clock C => Engine.Current.Clock;

    public static float time => (float)C.time;
    public static float unscaledTime => (float)C.unscaledTime;
    public static float realtimeSinceStartup => (float)C.unscaledTime;
    public static float deltaTime => C.inFixedTimeStep ? C.fixedDeltaTime : C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    public static float fixedTime => (float)C.fixedTime;
    public static int frameCount => (int)C.frameCount;
    public static float timeScale { get => C.timeScale; set => C.timeScale = Math.Max(0f, value); }
}
