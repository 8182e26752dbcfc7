/*
 * Reads the live engine into a new JsonObject on each call to Capture and keeps nothing between
 * calls. Capture fills the engine's own keys through the private helpers, then lets the
 * contributors write into the same object, and adds the checksum last because that reads finished
 * entries back out of it. Scripts save the result to a file or look up dotted paths in it, so
 * renaming a key or changing its shape breaks the expectations that use it.
 */
using System.Text.Json.Nodes;

namespace Velkaro.Platform.Automation;

using Velkaro.Platform.Core;
using Velkaro.Platform.UI;

/// <summary>
/// The state of a running game as one JSON document: the engine's own parts (scene, clock, settings,
/// objects, texts, buttons, opened links, log), what each <see cref="IStateContributor"/> adds, and a
/// checksum of the simulation's state.
/// </summary>
public static class StateDocument
{
    public static JsonObject Capture(Engine engine)
    {
        // Scene is -1 while no scene is active, so the key always holds a number.
        var doc = new JsonObject
        {
            ["scene"] = engine.ActiveScene?.BuildIndex ?? -1,
            ["time"] = StateValues.Of(engine.Clock.time),
            ["unscaledTime"] = StateValues.Of(engine.Clock.unscaledTime),
            ["timeScale"] = StateValues.Of(engine.Clock.timeScale),
            ["frame"] = engine.Clock.frameCount,
            ["seed"] = engine.Randomness.Seed,
            ["settings"] = StateValues.Of(engine.Settings.Snapshot()),
            ["display"] = Display(engine),
            ["view"] = View(engine),
            ["active"] = ActiveObjects(engine),
            ["texts"] = Texts(engine),
            ["buttons"] = Buttons(engine),
            ["elements"] = Elements(engine),
            ["opened"] = StateValues.Of(engine.Services.Links.Opened),
            ["log"] = StateValues.Of(engine.Log.Tail()),
        };
        // Copied to an array because the list is walked twice, and both passes must see the same
        // contributors in the same order: that order also sets the order in which their keys enter
        // the checksum.
        var contributors = StateContributors.Of(engine).All.ToArray();
        foreach (var contributor in contributors) contributor.Contribute(doc);
        // Must follow the contributors: a simulation key not yet in the document would be hashed
        // as "null", and changes in its value would go unnoticed.
        doc["checksum"] = SimulationChecksum.Of(engine, doc, contributors.SelectMany(c => c.SimulationKeys));
        return doc;
    }

    private static JsonObject Display(Engine engine)
    {
        var display = engine.Display;
        return new JsonObject
        {
            ["fullscreen"] = display.IsFullscreen,
            ["focused"] = display.Focused,
            ["width"] = engine.ScreenWidth,
            ["height"] = engine.ScreenHeight,
            ["vsync"] = display.VSync,
            ["frameCap"] = display.FrameCap,
            ["monitor"] = new JsonArray(display.MonitorWidth, display.MonitorHeight),
        };
    }

    /// <summary>Where the picture is seen from and lit from, so a check can find a world point on the screen.</summary>
    private static JsonObject View(Engine engine)
    {
        var view = new JsonObject();
        var world = engine.GetSystem<Rendering.RenderWorld>();
        // Only cameras that draw to no texture count, and the one with the greatest depth wins.
        // The sort is stable, so among equal depths the later one is taken: depths 0, 1, 1 give
        // the third.
        var camera = world?.Cameras.ToArray().Where(c => c.targetTexture is null).OrderBy(c => c.depth).LastOrDefault();
        // Without such a camera the key is left out, so a path through view.camera fails as
        // missing instead of reading null. The sun is treated the same way.
        if (camera is not null)
            view["camera"] = new JsonObject
            {
                ["name"] = camera.gameObject.name,
                ["position"] = StateValues.Of(camera.transform.position),
                ["forward"] = StateValues.Of(camera.transform.forward),
                ["up"] = StateValues.Of(camera.transform.up),
                ["fieldOfView"] = StateValues.Of(camera.fieldOfView),
            };
        if (world?.Sun is { } sun) view["sun"] = StateValues.Of(sun.transform.forward);
        view["shadows"] = new JsonObject { ["mapSize"] = engine.Display.Shadows.MapSize, ["distance"] = StateValues.Of(engine.Display.Shadows.Distance) };
        return view;
    }

    private static JsonObject ActiveObjects(Engine engine)
    {
        var active = new JsonObject();
        engine.Scene.Visit(go =>
        {
            // The first visited object of a name wins and unnamed ones are skipped. The value is
            // activeInHierarchy, so an object under an inactive parent reads false.
            if (go.name.Length > 0 && !active.ContainsKey(go.name)) active[go.name] = go.activeInHierarchy;
        });
        return active;
    }

    private static JsonObject Texts(Engine engine)
    {
        var texts = new JsonObject();
        engine.Scene.Visit(go =>
        {
            // The first object of this name that has a Text wins. A namesake without one does not
            // take the key, so texts and active may describe different objects under the same
            // name.
            if (go.name.Length > 0 && !texts.ContainsKey(go.name) && go.GetComponent<Text>() is { } text) texts[go.name] = text.text;
        });
        return texts;
    }

    private static JsonArray Buttons(Engine engine)
    {
        var buttons = new JsonArray();
        foreach (var button in UiSystem.Of(engine).ShownButtons())
        {
            // Buttons that are shown but not interactable are listed too, told apart by their
            // flag. An unbound button has null for operation and argument.
            buttons.Add(new JsonObject
            {
                ["name"] = button.gameObject.name,
                ["operation"] = button.Binding?.Operation,
                ["argument"] = StateValues.Of(button.Binding?.Argument),
                ["interactable"] = button.interactable,
                ["rect"] = WindowRect(engine, button.GetComponent<RectTransform>()),
            });
        }
        return buttons;
    }

    /// <summary>Every drawn interface element, bottom first, with its rectangle on the window.</summary>
    private static JsonArray Elements(Engine engine)
    {
        var elements = new JsonArray();
        foreach (var graphic in UiSystem.Of(engine).DrawList)
        {
            // The draw list is filtered here, so destroyed, disabled or inactive graphics do not
            // appear as drawn.
            if (!graphic.IsAlive() || !graphic.isActiveAndEnabled) continue;
            var element = new JsonObject
            {
                ["name"] = graphic.gameObject.name,
                ["kind"] = graphic switch { Text => "text", RawImage => "picture", Line => "line", _ => "image" },
                ["rect"] = WindowRect(engine, graphic.GetComponent<RectTransform>()),
            };
            if (graphic is Text text) element["text"] = text.text;
            // Set only for an enabled button on the graphic's own object. The key is otherwise
            // absent, not false, as is "text" on anything but a Text.
            if (graphic.GetComponent<Button>() is { } button && button.isActiveAndEnabled) element["button"] = true;
            elements.Add(element);
        }
        return elements;
    }

    /// <summary>[x, y, width, height] in window pixels from the window's top left, rounded to tenths.</summary>
    private static JsonArray? WindowRect(Engine engine, RectTransform? placement)
    {
        if (placement is null) return null;
        var r = UiSystem.Of(engine).Mapping.ToWindow(placement.GetReferenceRect());
        return new JsonArray(Tenths(r.x), Tenths(r.y), Tenths(r.width), Tenths(r.height));
    }

    /// <summary>
    /// Scales, rounds and scales back: 12.34 becomes 123.4, then 123, then 12.3. Exact halves go to
    /// the even digit, so 0.25 gives 0.2.
    /// </summary>
    private static JsonNode Tenths(float v) => JsonValue.Create(MathF.Round(v * 10f) / 10f);
}
