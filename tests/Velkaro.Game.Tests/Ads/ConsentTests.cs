/*
 * Checks the consent screen, from its buttons to the stored settings and the npa value that ad
 * requests carry, and the guard that quiets the game behind the ad-loading panel. The runs start
 * without stored settings, so the consent screen is up after two frames and holds back the first
 * banner until Continue is clicked.
 */
namespace Velkaro.Game.Tests.Ads;

public class ConsentTests
{
    private static string[] BannerRequests(AdRun run) =>
        run.Requests.Where(r => r.Format == AdFormat.Banner).Select(InterstitialTests.Describe).ToArray();

    [Fact]
    public void The_first_choice_is_stored_but_reaches_requests_only_from_the_next_launch()
    {
        using var run = new AdRun();
        run.Frames(2);
        Assert.True(run.Shown("ConsentScreen"));
        Assert.Empty(BannerRequests(run));

        run.Click("PersonalisedButton");
        Assert.True(run.Shown("AcceptText") && run.Shown("Personlisedbar"));
        Assert.False(run.Shown("DeclineText") || run.Shown("Unpersonlisedbar"));
        run.Click("ContinueButton");

        Assert.False(run.Shown("ConsentScreen"));
        // The default of -1 tells a missing npa from a stored 0, which means personalised ads.
        Assert.Equal((0, 1, 1), (run.Setting("npa", -1), run.Setting("PolicyCheck"), run.Setting("yesprivacy")));
        // Continue releases the first banner request. It still carries npa=1, the value this
        // launch began with, although 0 has just been stored.
        Assert.Equal(new[] { "Banner 0 npa=1" }, BannerRequests(run));

        run.Relaunch();
        run.Frames(2);
        Assert.False(run.Shown("ConsentScreen"));
        Assert.Equal(new[] { "Banner 0 npa=0" }, BannerRequests(run));
        // Rewarded interstitial requests carry no npa entry, so looking it up on them would throw.
        Assert.All(run.Requests.Where(r => r.Format != AdFormat.RewardedInterstitial), r => Assert.Equal("0", r.Extras["npa"]));
    }

    /// <summary>
    /// Clicking a choice does not settle it: only the last one before Continue counts. With no
    /// click at all npa is 1, the same as choosing non-personalised ads.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "PersonalisedButton" }, 0)]
    [InlineData(new[] { "NonPersonalisedButton", "PersonalisedButton" }, 0)]
    [InlineData(new[] { "PersonalisedButton", "NonPersonalisedButton" }, 1)]
    public void Continue_stores_the_last_choice_and_without_one_non_personalised_ads(string[] choices, int npa)
    {
        using var run = new AdRun();
        run.Frames(2);
        foreach (var choice in choices) run.Click(choice);
        run.Click("ContinueButton");
        Assert.Equal(npa, run.Setting("npa", -1));
    }

    [Fact]
    public void Manage_toggles_the_settings_bar_and_the_policy_link_opens()
    {
        using var run = new AdRun();
        run.Frames(2);
        run.Click("ManageButton");
        Assert.True(run.Shown("settingBar"));
        run.Click("ManageButton");
        Assert.False(run.Shown("settingBar"));
        run.Click("PrivacyPolicyButton");
        Assert.Equal(new[] { run.Config.PrivacyPolicy }, run.Links.Opened);
    }

    /// <summary>
    /// A running game drops from 1 to 0.01 and returns to 1. A game already stopped at 0 stays at 0
    /// throughout, so closing the panel must not start it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.01f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void The_pause_guard_slows_time_and_mutes_while_the_ad_panel_shows(float before, float during, float after)
    {
        using var run = new AdRun();
        run.Frames(1);
        var panel = run.Controller.loading_advert_panel;
        Time.timeScale = before;
        // A volume other than 1 shows that closing the panel sets full volume instead of restoring
        // the earlier 0.4.
        AudioListener.volume = 0.4f;

        panel.SetActive(true);
        Assert.Equal((during, 0f), (Time.timeScale, AudioListener.volume));
        panel.SetActive(false);
        Assert.Equal((after, 1f), (Time.timeScale, AudioListener.volume));
    }
}
