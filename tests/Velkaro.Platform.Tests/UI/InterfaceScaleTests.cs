/*
 * Checks the rectangles that UI elements get on a 1280 by 720 reference screen when the interface
 * scale changes. Each test sets the scale on the engine's UiSystem, builds canvases and elements
 * with the two helpers, and compares GetReferenceRect with figures worked out by hand. Size and
 * offset both grow, unless a room, a fixed offset or the canvas itself holds them back.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests;

/// <summary>The interface scale: what grows, about which anchor, what stays, and how far a room lets it go.</summary>
public class InterfaceScaleTests
{
    private static GameObject Canvas(string name, bool follows = true)
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().followsInterfaceScale = follows;
        return root;
    }

    /// <summary>
    /// The anchor also picks the element's own point that is pinned: with (1, 1) its far corner
    /// sits at the parent's far corner, moved by the offset.
    /// </summary>
    private static RectTransform Element(GameObject parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var go = new GameObject("e");
        go.transform.SetParent(parent.transform);
        var rect = go.AddComponent<RectTransform>().Place(anchor, size, offset);
        go.AddComponent<Image>();
        return rect;
    }

    /// <summary>
    /// At scale 1.5 in the far corner the inset of 20 becomes 30 and the size 150 by 75, so x is
    /// 1280 - 30 - 150 = 1100 and y is 720 - 30 - 75 = 615.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Corners => new()
    {
        // scale, anchor x, anchor y, expected x, expected y of a 100x50 element 20 px in from its corner
        { 1f, 0f, 0f, 20f, 20f },
        { 1.5f, 0f, 0f, 30f, 30f },
        { 1.5f, 1f, 1f, 1280f - 30f - 150f, 720f - 30f - 75f },
        { 0.75f, 1f, 0f, 1280f - 15f - 75f, 15f },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_corner_element_grows_with_the_interface_and_keeps_its_corner(float scale, float ax, float ay, float x, float y)
    {
        var engine = TestEngine.Create();
        UiSystem.Of(engine).InterfaceScale = scale;
        // Turns the 20 px inset inward from whichever corner is used.
        var sign = new Vector2(ax == 0 ? 1 : -1, ay == 0 ? 1 : -1);
        var rect = Element(Canvas("c"), new Vector2(ax, ay), new Vector2(100, 50), 20f * sign);

        var r = rect.GetReferenceRect(out float grown);

        Assert.Equal(scale, grown, 3);
        Assert.Equal(new UiRect(x, y, 100 * scale, 50 * scale), r);
    }

    [Fact]
    public void A_room_caps_the_growth_of_all_it_holds_and_a_fixed_offset_does_not_grow()
    {
        var engine = TestEngine.Create();
        UiSystem.Of(engine).InterfaceScale = 1.5f;
        var canvas = Canvas("c");
        var card = Element(canvas, new Vector2(0.5f, 0.5f), new Vector2(800, 600), Vector2.Zero);
        // The 960 by 720 room already fills the screen's height, so the card stays at scale 1
        // despite the 1.5 asked for, and its button with it.
        card.room = new Vector2(960, 720);
        var button = Element(card.gameObject, new Vector2(0.5f, 1f), new Vector2(200, 60), new Vector2(0, -10));
        var under = Element(canvas, new Vector2(0.5f, 0f), new Vector2(100, 40), new Vector2(0, 10));
        // Only the ordinary offset grows: 10 becomes 15, the fixed 80 stays, and y is 95.
        under.fixedOffset = new Vector2(0, 80);

        Assert.Equal(new UiRect(640 - 400, 360 - 300, 800, 600), card.GetReferenceRect(out float cardScale));
        Assert.Equal(1f, cardScale);
        Assert.Equal(new UiRect(540, 660 - 10 - 60, 200, 60), button.GetReferenceRect(out float buttonScale));
        Assert.Equal(1f, buttonScale);
        Assert.Equal(new UiRect(640 - 75, 80 + 15, 150, 60), under.GetReferenceRect());

        // A room limits growth only, so the card still shrinks, from 800 by 600 to 600 by 450.
        UiSystem.Of(engine).InterfaceScale = 0.75f;
        Assert.Equal(new UiRect(640 - 300, 360 - 225, 600, 450), card.GetReferenceRect());
    }

    [Fact]
    public void A_canvas_that_keeps_its_size_is_not_scaled_and_out_of_range_scales_are_refused()
    {
        var engine = TestEngine.Create();
        var ui = UiSystem.Of(engine);
        ui.InterfaceScale = 1.5f;
        var rect = Element(Canvas("ads", follows: false), new Vector2(0.5f, 0f), new Vector2(512, 80), Vector2.Zero);
        Assert.Equal(new UiRect(384, 0, 512, 80), rect.GetReferenceRect());

        // NaN falls back to 1, while 9 is cut to the upper limit of 2.
        ui.InterfaceScale = float.NaN;
        Assert.Equal(1f, ui.InterfaceScale);
        ui.InterfaceScale = 9f;
        Assert.Equal(2f, ui.InterfaceScale);
    }

    [Fact]
    public void A_follower_sits_on_its_shown_targets_and_stays_inside_the_window()
    {
        var engine = TestEngine.Create();
        UiSystem.Of(engine).InterfaceScale = 1.5f;
        var canvas = Canvas("c");
        var left = Element(canvas, new Vector2(1, 1), new Vector2(100, 100), new Vector2(-20, -20));
        var right = Element(canvas, new Vector2(0, 1), new Vector2(100, 100), new Vector2(20, -20));
        // With this target inactive, followers must use the other one, which at scale 1.5 spans x
        // 1100 to 1250 and y 540 to 690, centred on (1175, 615).
        right.gameObject.SetActive(false);
        var ring = Element(canvas, Vector2.Zero, new Vector2(120, 120), Vector2.Zero);
        var card = Element(canvas, Vector2.Zero, new Vector2(400, 60), new Vector2(0, -200));
        foreach (var follower in new[] { ring, card })
        {
            var follow = follower.gameObject.AddComponent<FollowElement>();
            follow.targets = [left, right];
            if (follower == card) follow.windowMargin = 20;
            follow.Follow();
        }

        var target = left.GetReferenceRect();
        Assert.Equal(target.center, ring.GetReferenceRect().center);
        Assert.Equal(180f, ring.GetReferenceRect().width);
        var c = card.GetReferenceRect();
        // Centred on 1175, the 600 wide card would reach 1475, so it is pushed back to 1260; the
        // margin of 20 does not scale. Its offset does, from -200 to -300, which puts the centre
        // at y 315.
        Assert.Equal(1280f - 20f, c.xMax, 3);
        Assert.Equal(target.center.Y - 300f, c.center.Y, 3);
    }
}
