/*
 * Drives UI buttons through simulated pointer input and checks which bound operations run, and in
 * what order. Scene builds a canvas with two buttons and a hidden cover, and a Panel records each
 * call as text. Clicks are given in reference coordinates and mapped to the window, so the same
 * points serve any window size. Input takes effect when the engine ticks, so a press and its
 * release need a tick each.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests;

public class ButtonTests
{
    /// <summary>
    /// Buttons are bound to these methods by name, so they must keep matching the nameof arguments
    /// in Scene. The shared list keeps the order of calls across both buttons.
    /// </summary>
    private sealed class Panel : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Play() => Calls.Add("Play");
        public void Stars(int star) => Calls.Add($"Stars {star}");
        public void Hold() => Calls.Add("Hold");
        public void Let() => Calls.Add("Let");
    }

    private static (Engine engine, Panel panel, Button play, Button star, GameObject cover) Scene(int width = 1280, int height = 720)
    {
        var engine = TestEngine.Create();
        engine.ScreenWidth = width;
        engine.ScreenHeight = height;
        var panel = new GameObject("panel").AddComponent<Panel>();
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        Button Make(string name, Vector2 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform);
            go.AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(200, 80), at, Vector2.Zero);
            go.AddComponent<Image>();
            return go.AddComponent<Button>();
        }
        // In reference units PlayBtn spans x 100 to 300 and Star2 x 400 to 600, both y 100 to 180.
        // Only PlayBtn has press and release operations, so Star2 adds a single entry per click.
        var play = Make("PlayBtn", new Vector2(100, 100)).OnClick(panel, nameof(Panel.Play)).OnPress(panel, nameof(Panel.Hold)).OnRelease(panel, nameof(Panel.Let));
        var star = Make("Star2", new Vector2(400, 100)).OnClick(panel, nameof(Panel.Stars), 2);
        var cover = new GameObject("Cover");
        cover.transform.SetParent(root.transform);
        // The cover spans x 350 to 450 and y 50 to 150, overlapping the left part of Star2. It is
        // added last to lie over the buttons, and starts inactive so other tests can reach Star2.
        cover.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(350, 50), Vector2.Zero);
        cover.AddComponent<Image>();
        cover.SetActive(false);
        return (engine, panel, play, star, cover);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void A_click_calls_the_bound_operation_in_any_window_size(int width, int height)
    {
        var (engine, panel, _, _, _) = Scene(width, height);
        using (engine)
        {
            Pointer.ClickReference(engine, new Vector2(200, 140));
            Pointer.ClickReference(engine, new Vector2(500, 140));
            // The first two points are the centres of the buttons; this one lies outside both and
            // must add nothing.
            Pointer.ClickReference(engine, new Vector2(20, 20));
            Assert.Equal(new[] { "Hold", "Let", "Play", "Stars 2" }, panel.Calls);
        }
    }

    [Fact]
    public void Hidden_covered_and_disabled_buttons_do_not_click()
    {
        var (engine, panel, play, _, cover) = Scene();
        using (engine)
        {
            cover.SetActive(true);
            // (420, 120) lies in both Star2 and the cover, so the cover must swallow the click.
            Pointer.ClickReference(engine, new Vector2(420, 120));
            play.interactable = false;
            Pointer.ClickReference(engine, new Vector2(200, 140));
            // Made interactable again so that the next click is stopped by the inactive object
            // alone.
            play.interactable = true;
            play.gameObject.SetActive(false);
            Pointer.ClickReference(engine, new Vector2(200, 140));
            Assert.Empty(panel.Calls);
            // Being covered does not take Star2 off the shown list; being inactive does remove
            // PlayBtn.
            Assert.Equal(new[] { "Star2" }, UiSystem.Of(engine).ShownButtons().Select(b => b.gameObject.name));
        }
    }

    [Fact]
    public void Releasing_outside_the_button_releases_without_a_click()
    {
        var (engine, panel, _, _, _) = Scene();
        using (engine)
        {
            var mapping = UiSystem.Of(engine).Mapping;
            engine.Input.SetMousePosition(mapping.ToWindow(new Vector2(200, 140)));
            engine.Input.SetMouseButton(0, true);
            // The press needs its own tick before the pointer moves, or the button would never see
            // it start.
            engine.Tick(1 / 60f);
            engine.Input.SetMousePosition(mapping.ToWindow(new Vector2(900, 600)));
            engine.Input.SetMouseButton(0, false);
            engine.Tick(1 / 60f);
            Assert.Equal(new[] { "Hold", "Let" }, panel.Calls);
        }
    }

    [Fact]
    public void Fill_amount_is_clamped_and_the_text_animation_reveals_on_real_time()
    {
        using var engine = TestEngine.Create();
        var go = new GameObject("t");
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.fillAmount = 1.7f;
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = -2f;
        Assert.Equal(0f, image.fillAmount);

        var animated = go.AddComponent<AnimatedText>();
        animated.SetText("Mission accepted");
        animated.Play();
        // Game time is stopped, so any letters that appear must come from real time. After 0.1 s,
        // 1 to 10 of the 16 characters may show; once finished, the limit is lifted to
        // int.MaxValue.
        Time.timeScale = 0f;
        engine.Tick(0.1f);
        var label = go.GetComponent<Text>()!;
        Assert.InRange(label.visibleCharacters, 1, 10);
        engine.Run(1f);
        Assert.Equal(int.MaxValue, label.visibleCharacters);
    }
}
