using Velkaro.Desktop.Rendering;

namespace Velkaro.Desktop.Tests.Rendering;

public class SceneScaleGovernorTests
{
    private const double Budget = 1 / 60.0;

    /// <summary>The share after each run of frames taking the given part of the budget.</summary>
    private static List<float> Shares(SceneScaleGovernor governor, params double[] runs)
    {
        var shares = new List<float>();
        foreach (double part in runs)
        {
            for (int i = 0; i < SceneScaleGovernor.FramesPerStep; i++) governor.Frame(part * Budget, Budget);
            shares.Add(governor.Share);
        }
        return shares;
    }

    [Fact]
    public void Slow_frames_shrink_the_picture_a_step_a_run_down_to_the_floor_and_quick_ones_give_it_back()
    {
        var governor = new SceneScaleGovernor();
        Assert.Equal([0.95f, 0.9f, 0.85f, 0.8f, 0.8f], Shares(governor, 1.3, 1.3, 1.3, 1.3, 1.3));
        // Frames near the budget but inside it hold the size: a step up would take them over.
        Assert.Equal([0.8f, 0.8f], Shares(governor, 0.85, 0.9));
        Assert.Equal([0.85f, 0.9f, 0.95f, 1f, 1f], Shares(governor, 0.5, 0.5, 0.5, 0.5, 0.5));
    }

    [Fact]
    public void A_few_long_frames_in_a_run_move_nothing()
    {
        var governor = new SceneScaleGovernor();
        for (int i = 0; i < SceneScaleGovernor.FramesPerStep; i++)
            Assert.False(governor.Frame(i % 3 == 0 ? 0.5 : 0.6 * Budget, Budget));
        Assert.Equal(1f, governor.Share);
    }

    [Theory]
    [InlineData(30, 1 / 30.0)]
    [InlineData(60, 1 / 60.0)]
    [InlineData(144, 1 / 60.0)]   // a higher cap is the player's to reach; the picture shrinks only for 60
    [InlineData(0, 1 / 60.0)]     // unlimited
    public void The_budget_follows_the_frame_cap_up_to_60_a_second(int cap, double budget)
    {
        Assert.Equal(budget, SceneScaleGovernor.BudgetFor(cap), 9);
    }

    [Theory]
    [InlineData(null, 0.9f)]
    [InlineData(0, 0.9f)]
    [InlineData(75, 1f)]   // a size the player set is theirs
    public void Only_the_automatic_size_is_shrunk(int? stored, float share)
    {
        using var folder = new TempFolder();
        using var settings = SqliteSettingsStore.Open(folder.Path, _ => { });
        if (stored is { } value) settings.SetInt(SceneScaleSetting.Key.Name, value);
        var governor = new SceneScaleGovernor();
        Shares(governor, 1.2, 1.2);
        Assert.Equal(share, governor.ShareUnder(settings));
    }
}
