/*
 * Builds a small scene whose buttons and input handling leave a trace that tests can read back.
 * Register hands the engine a scene that Build fills: a Panel, a canvas and buttons bound to the
 * Panel's methods by name. Clicks, keys and drags append lines to Calls in the order they arrive,
 * and Contribute puts that list into the state document.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Velkaro.Desktop.Tests.Support;

/// <summary>
/// A one-scene game for the script runner: a canvas of buttons bound to <see cref="Panel"/>, one of
/// them covered, one disabled, one hidden, and a title text. The panel reports what reached it in
/// the state document under "panel".
/// </summary>
internal static class TestScene
{
    public static void Register(Engine engine) => engine.RegisterScene(new SceneDefinition(0, "Test", () => Build(engine)));

    private static void Build(Engine engine)
    {
        var panel = new GameObject("Panel").AddComponent<Panel>();
        // Without this registration the panel would still work, but the state document would have
        // no "panel" entry.
        StateContributors.Of(engine).Add(panel);
        var canvas = TestCanvas.Create();

        TestCanvas.Button(canvas, "PlayButton", new Vector2(100, 100)).OnClick(panel, nameof(Panel.Play));
        // The two stars share one method and differ only in the argument, so "Pick 2" or "Pick 5"
        // shows which button was reached.
        TestCanvas.Button(canvas, "Star2", new Vector2(400, 100)).OnClick(panel, nameof(Panel.Pick), 2);
        TestCanvas.Button(canvas, "Star5", new Vector2(700, 100)).OnClick(panel, nameof(Panel.Pick), 5);
        TestCanvas.Button(canvas, "HoldButton", new Vector2(100, 300)).OnPress(panel, nameof(Panel.Hold)).OnRelease(panel, nameof(Panel.Let));
        TestCanvas.Button(canvas, "BoomButton", new Vector2(400, 300)).OnClick(panel, nameof(Panel.Boom));
        TestCanvas.Button(canvas, "QuitButton", new Vector2(700, 300)).OnClick(panel, nameof(Panel.Leave));
        TestCanvas.Button(canvas, "LinkButton", new Vector2(1000, 300)).OnClick(panel, nameof(Panel.Link));
        // The covered, disabled and hidden buttons are bound to Play like the working one, so a
        // click that wrongly got through would appear as "Play" in the calls.
        TestCanvas.Button(canvas, "CoveredButton", new Vector2(100, 500)).OnClick(panel, nameof(Panel.Play));
        TestCanvas.Cover(canvas, new Vector2(300, 120), new Vector2(50, 480));
        TestCanvas.Button(canvas, "DisabledButton", new Vector2(400, 500)).OnClick(panel, nameof(Panel.Play)).interactable = false;
        var hidden = TestCanvas.Button(canvas, "HiddenButton", new Vector2(700, 500)).OnClick(panel, nameof(Panel.Play));
        hidden.gameObject.SetActive(false);

        var title = new GameObject("Title");
        title.transform.SetParent(canvas.transform);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(600, 60), new Vector2(0, 20));
        title.AddComponent<Text>().text = "Test Panel";
    }

    public enum Mood { Calm, Busy }

    public sealed class Panel : Behaviour, IStateContributor
    {
        private static readonly SettingKey Plays = new("Plays", 0);
        public readonly List<string> Calls = new();
        /// <summary>
        /// Goes to Busy at the first Play, and nothing in the panel sets it back.
        /// </summary>
        public Mood mood = Mood.Calm;
        public Vector3 spot = new(1, 2, 3);
        private Vector2 dragStart;

        public void Play()
        {
            Calls.Add("Play");
            Settings.Add(Plays, 1);
            mood = Mood.Busy;
        }

        public void Pick(int star) => Calls.Add($"Pick {star}");
        public void Hold() => Calls.Add("Hold");
        public void Let() => Calls.Add("Let");
        /// <summary>
        /// Throws on purpose, to let a script meet an exception raised inside a button's handler.
        /// </summary>
        public void Boom() => throw new InvalidOperationException("boom from a button");
        public void Leave() => Application.Quit();
        public void Link() => Application.OpenURL("https://velkaro.example/more");

        protected override void Update()
        {
            // Keys changing in the same frame are noted in the order of this array, and for one
            // key the press comes before the release.
            foreach (var key in new[] { KeyCode.P, KeyCode.Escape, KeyCode.LeftShift })
            {
                if (Input.GetKeyDown(key)) Calls.Add($"down {key}");
                if (Input.GetKeyUp(key)) Calls.Add($"up {key}");
            }
            if (Input.touchCount == 1)
            {
                var touch = Input.GetTouch(0);
                if (touch.phase == TouchPhase.Began) dragStart = touch.position;
                // A touch that ends where it began is a tap and adds nothing. One going from (900,
                // 300) to (1000, 340) adds "drag 100 40", rounded to whole numbers.
                if (touch.phase == TouchPhase.Ended && touch.position != dragStart) Calls.Add($"drag {touch.position.X - dragStart.X:0} {touch.position.Y - dragStart.Y:0}");
            }
        }

        public void Contribute(JsonObject document)
        {
            var fields = StateValues.Fields(this);
            // The calls are stored under their own key, in the order they were made.
            fields["calls"] = StateValues.Of(Calls);
            document["panel"] = fields;
        }
    }
}
