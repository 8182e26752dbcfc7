namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Holds the frame rate on a machine too slow for the automatic scene picture: while frames take
/// about the whole frame budget the picture is drawn smaller, a step at a time down to a floor, and
/// it grows back once frames come well inside the budget. The software rasteriser pays by the
/// picture's pixels, which fall with the square of the share. Each step follows the median of a
/// run of frames, so one slow frame (a scene loading) moves nothing and the picture does not pulse.
/// </summary>
public sealed class SceneScaleGovernor
{
    public const float Step = 0.05f;
    public const int MostSteps = 4;
    public const int FramesPerStep = 30;

    /// <summary>The least share: a softer picture than this is worse than a slower frame.</summary>
    public const float Floor = 1f - MostSteps * Step;

    /// <summary>A step down leaves a little of the budget spare, for the slower frames round the median.</summary>
    private const double StepDownAbove = 0.95;

    /// <summary>
    /// A step up adds at most an eighth to the picture's pixels (80 % to 85 %), so it waits until a
    /// frame an eighth longer would still be under the line for a step down.
    /// </summary>
    private const double StepUpBelow = 0.8;

    private readonly double[] run = new double[FramesPerStep];
    private int count, stepsDown;

    /// <summary>The share of the automatic size the picture is drawn at, from 1 down to <see cref="Floor"/>.</summary>
    public float Share => 1f - stepsDown * Step;

    /// <summary>The share to draw at under <paramref name="settings"/>: a fixed size the player set is kept whole.</summary>
    public float ShareUnder(ISettingsStore settings) => SceneScaleSetting.IsAutomatic(settings) ? Share : 1f;

    /// <summary>A frame's busy seconds (its work, not a wait for the frame cap) against the budget; true when the share changed.</summary>
    public bool Frame(double busySeconds, double budgetSeconds)
    {
        run[count++] = busySeconds;
        if (count < FramesPerStep) return false;
        count = 0;
        Array.Sort(run);
        double median = run[FramesPerStep / 2];
        int before = stepsDown;
        if (median > budgetSeconds * StepDownAbove) stepsDown = Math.Min(MostSteps, stepsDown + 1);
        else if (median < budgetSeconds * StepUpBelow) stepsDown = Math.Max(0, stepsDown - 1);
        return stepsDown != before;
    }

    /// <summary>The budget a frame cap gives: its frame time, but never chasing more than 60 frames a second.</summary>
    public static double BudgetFor(int frameCap) => 1.0 / (frameCap is > 0 and < 60 ? frameCap : 60);
}
