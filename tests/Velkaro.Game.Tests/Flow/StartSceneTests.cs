/*
 * Drives the start scene through launches of a headless game and checks how the stored "review"
 * number decides between the rating prompt and going straight on. A stored 1 brings the prompt up
 * and holds the scene; the other values tried here are raised by one and scene 1 loads after two
 * seconds. Most tests therefore begin with 1 stored, click, let time run, then read the setting,
 * the opened links and the active scene. Relaunching keeps the data directory, so the number
 * carries over from launch to launch.
 */
namespace Velkaro.Game.Tests;

public class StartSceneTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(-3, -2)]
    [InlineData(2, 3)]
    public void Without_the_prompt_the_counter_grows_and_the_game_loads_after_two_seconds(int stored, int expected)
    {
        // The count is written in the first frame, before the wait ends, so quitting during the
        // wait still counts as a launch.
        using var game = new GameRun(stored: new Dictionary<string, int> { ["review"] = stored });
        game.Frames(1);
        Assert.False(game.Shown("starPanel"));
        Assert.Equal(expected, game.Setting("review"));
        // The two runs bracket the delay: still the start scene just after 1.9 s, the game by 2.1
        // s.
        game.Run(1.9f);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        game.Run(0.2f);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void A_fresh_install_prompts_at_the_second_launch_with_dark_stars()
    {
        using var game = new GameRun();
        // The first launch raises 0 to 1 without asking; the second finds the 1 and asks.
        game.Run(2.1f);
        Assert.Equal(1, game.Setting("review"));
        game.Relaunch();
        game.Frames(1);
        Assert.True(game.Shown("starPanel"));
        Assert.All(Enumerable.Range(1, 5), i => Assert.False(game.Shown($"StarOn{i}")));
        Assert.Contains("is this calling two", game.Engine.Log.Tail());
        // Far beyond the usual two seconds: an open prompt stops the automatic load.
        game.Run(5f);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
    }

    public static TheoryData<int, int, bool, int> StarChoices => new()
    {
        // star, review stored afterwards, store page opened, thank-you panel seen
        { 1, 0, false, 1 },
        { 2, 0, false, 1 },
        { 3, 0, false, 1 },
        { 4, 5, true, 0 },
        { 5, 5, true, 0 },
    };

    [Theory]
    [MemberData(nameof(StarChoices))]
    public void A_star_choice_stores_the_rating_and_loads_the_game(int star, int review, bool storeOpened, int thanksSeen)
    {
        using var game = new GameRun(stored: new Dictionary<string, int> { ["review"] = 1 });
        game.Frames(1);
        game.Click($"Star{star}");
        // Stars light up to the one clicked, so Star3 lights 1 to 3 and leaves 4 and 5 dark.
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal(i <= star, game.Shown($"StarOn{i}")));
        bool sawThanks = false;
        // The thank-you panel shows only for a while, so it is looked for after each frame;
        // checking once the game has loaded would miss it. The loop gives up after 240 frames.
        for (int frame = 0; frame < 60 * 4 && SceneManager.ActiveSceneIndex == 0; frame++)
        {
            game.Frames(1);
            sawThanks |= game.Shown("thankyouPanel");
        }
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Equal(review, game.Setting("review"));
        Assert.Equal(storeOpened, game.Links.Opened.Count == 1);
        Assert.Equal(thanksSeen == 1, sawThanks);
    }

    [Fact]
    public void Only_the_first_star_counts()
    {
        using var game = new GameRun(stored: new Dictionary<string, int> { ["review"] = 1 });
        game.Frames(1);
        game.Click("Star2");
        // Were this second click counted, 5 would be stored and the store page opened.
        game.Click("Star5");
        game.Run(3f);
        Assert.Equal(0, game.Setting("review"));
        Assert.Empty(game.Links.Opened);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
    }

    [Theory]
    [InlineData("CloseRateButton")]
    [InlineData("DontAskAgainButton")]
    public void Closing_the_prompt_also_leads_on_to_the_game_and_it_does_not_ask_again(string button)
    {
        using var game = new GameRun(stored: new Dictionary<string, int> { ["review"] = 1 });
        game.Frames(1);
        game.Click(button);
        game.Run(2.1f);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Equal(5, game.Setting("review"));
        Assert.Empty(game.Links.Opened);
        // The stored 5 grows by one at each launch, to 6, 7 and 8, and so moves further from the 1
        // that prompts.
        for (int launch = 0; launch < 3; launch++)
        {
            game.Relaunch();
            game.Frames(1);
            Assert.False(game.Shown("starPanel"));
        }
    }

    /// <summary>
    /// A low rating stores 0, so the next launch makes it 1 and the one after that prompts. A high
    /// rating stores 5, which becomes 6 and then 7, and no prompt returns.
    /// </summary>
    public static TheoryData<int, int, bool, bool> RatedWithTheRateButton => new()
    {
        // star, review stored, store page opened, prompt back at the launch after next
        { 1, 0, false, true },
        { 3, 0, false, true },
        { 4, 5, true, false },
        { 5, 5, true, false },
    };

    [Theory]
    [MemberData(nameof(RatedWithTheRateButton))]
    public void Rate_sends_the_stars_chosen_at_once_as_the_stars_would(int star, int review, bool storeOpened, bool promptReturns)
    {
        using var game = new GameRun(stored: new Dictionary<string, int> { ["review"] = 1 });
        game.Frames(1);
        game.Click($"Star{star}");
        game.Click("RateButton");

        // Now, not after the stars' pause.
        Assert.False(game.Shown("starPanel"));
        Assert.Equal(review, game.Setting("review"));
        Assert.Equal(storeOpened, game.Links.Opened.Count == 1);
        Assert.Equal(!storeOpened, game.Shown("thankyouPanel"));
        // Runs past the pause the star click had started, to show that it does not send the rating
        // or open the store page a second time.
        game.Run(2.1f);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Equal(storeOpened ? 1 : 0, game.Links.Opened.Count);
        Assert.Equal(review, game.Setting("review"));

        game.Relaunch();
        game.Frames(1);
        Assert.False(game.Shown("starPanel"));
        game.Relaunch();
        game.Frames(1);
        Assert.Equal(promptReturns, game.Shown("starPanel"));
    }

    [Fact]
    public void Rate_waits_for_a_star()
    {
        using var game = new GameRun(stored: new Dictionary<string, int> { ["review"] = 1 });
        game.Frames(1);
        // The button is on screen but disabled until a star is chosen, so the click below changes
        // nothing.
        Assert.False(UiSystem.Of(game.Engine).FindShownButton("RateButton")!.interactable);
        game.Click("RateButton");
        game.Run(3f);

        Assert.True(game.Shown("starPanel"));
        Assert.False(game.Shown("thankyouPanel"));
        Assert.Equal(1, game.Setting("review"));
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void Leaving_while_the_prompt_is_shown_keeps_it_for_the_next_launch()
    {
        // An unanswered prompt leaves the 1 in place, which is what brings it back at the next
        // launch.
        using var game = new GameRun(stored: new Dictionary<string, int> { ["review"] = 1 });
        game.Run(1f);
        game.Relaunch();
        game.Frames(1);
        Assert.True(game.Shown("starPanel"));
    }
}
