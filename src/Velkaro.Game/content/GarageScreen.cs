/*
 * Builds the garage in two halves that meet only in canvas_handler: a flat interface of cards and
 * buttons, and a 3D studio with a turntable, a camera and one display bike for each entry of
 * Player_to_creat. BuildInterface and BuildSet both read the length of that array, so it must be
 * filled before either runs. They store their parts in canvas_handler fields, and its methods
 * answer the buttons. The studio and its bikes are left hidden, so showing a bike takes both
 * GarageObj and one entry of DummyCars switched on.
 */
using System.Numerics;
using Velkaro.Game.Bike;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Content;

/// <summary>The garage: its interface over the 3D set where the display bikes stand.</summary>
public static class GarageScreen
{
    /// <summary>Far from the city, so the garage camera sees nothing but the set.</summary>
    public static readonly Vector3 SetPosition = new(0, 0, 2000);

    /// <summary>
    /// Positions count from the named edge or corner, with y growing downwards, so things held to
    /// the bottom have negative offsets. Later siblings are drawn over earlier ones, which makes
    /// the order of the calls matter where parts overlap.
    /// </summary>
    public static void BuildInterface(GameObject canvas, canvas_handler ch)
    {
        // Its side cards, arrows and promotion banner are laid out edge to edge for this room.
        var garage = UiKit.Room(UiKit.Rect(UiKit.Screen(canvas, "VehicleSelectionPanel")), new Vector2(1280, 720)).gameObject;
        UiKit.TopBand(garage, "TopBand", new Color(0.04f, 0.06f, 0.1f, 0.6f), 96);
        // Beside the close button: the middle of the top edge is the ad banner strip's.
        UiKit.Label(garage, "GarageTitle", "GARAGE", 52, UiKit.TopLeft, new Vector2(270, 80), new Vector2(104, 8), TextAnchor.MiddleLeft, Theme.Accent, FontStyle.Bold);
        UiKit.Button(garage, "CloseGarageButton", "✕", ch, nameof(canvas_handler.CloseGarage), null, UiKit.TopLeft, new Vector2(72, 72), new Vector2(16, 12), Theme.Danger, 34);
        var coins = UiKit.Box(garage, "CoinBadge", new Color(0, 0, 0, 0.55f), UiKit.TopRight, new Vector2(210, 60), new Vector2(-20, 18), 30).gameObject;
        UiKit.Box(coins, "CoinIcon", Theme.Gold, UiKit.Left, new Vector2(40, 40), new Vector2(12, 0), 20);
        ch.CashText = UiKit.Label(coins, "CashText", "0", 34, UiKit.Right, new Vector2(140, 56), new Vector2(-18, 0), TextAnchor.MiddleRight, Theme.Gold, FontStyle.Bold);

        var stats = UiKit.Panel(garage, "StatsCard", new Vector2(330, 330)).gameObject;
        // The panel is created without an edge to hold to, so it is placed again here, against the
        // left side.
        UiKit.Rect(stats).Place(UiKit.Left, new Vector2(330, 330), new Vector2(24, -10));
        // The total follows the bike array: with nine bikes the text starts as "1/9".
        ch.CarNoText = UiKit.Label(stats, "CarNoText", $"1/{ch.Player_to_creat.Length}", 54, UiKit.Top, new Vector2(300, 70), new Vector2(0, 14), color: Theme.Gold, style: FontStyle.Bold);
        (ch.SpeedStat, ch.SpeedStatImg) = Stat(stats, "Speed", 100, Theme.Accent);
        (ch.EngineStat, ch.EngineStatImg) = Stat(stats, "Engine", 175, Theme.Secondary);
        (ch.SteerStat, ch.SteerStatImg) = Stat(stats, "Steer", 250, Theme.Good);

        // Between the stats card and the video card, clear of both and of the lock card.
        UiKit.Button(garage, "PreviousButton", "◀", ch, nameof(canvas_handler.Previous), null, UiKit.Center, new Vector2(88, 88), new Vector2(-228, 0), Theme.Secondary, 40);
        // In the 1280 wide room this arrow spans 824 to 912, between the lock card's edge at 810
        // and the video card's at 926. That is 14 units of air on each side, and the left arrow
        // mirrors it, so widening any of these cards means moving the arrows.
        UiKit.Button(garage, "NextButton", "▶", ch, nameof(canvas_handler.Next), null, UiKit.Center, new Vector2(88, 88), new Vector2(228, 0), Theme.Secondary, 40);

        ch.LockObj = UiKit.Box(garage, "LockObj", new Color(0.05f, 0.05f, 0.08f, 0.55f), UiKit.Center, new Vector2(340, 260), new Vector2(0, 0), 24).gameObject;
        UiKit.Label(ch.LockObj, "LockedText", "LOCKED", 44, UiKit.Bottom, new Vector2(320, 60), new Vector2(0, -12), color: Theme.Danger, style: FontStyle.Bold);
        // A sibling of LockObj, not its child, so hiding one leaves the other in view. It comes
        // later to lie on top of the dark card.
        ch.LockImg = UiKit.Box(garage, "LockImg", Theme.Gold, UiKit.Center, new Vector2(96, 84), new Vector2(0, -40), 14).gameObject;
        // The fill is fully transparent and only the outline is seen, which makes the box a hoop.
        // It starts 44 above the lock's body and is 56 high, so its lowest 12 units overlap the
        // body.
        UiKit.Box(ch.LockImg, "Shackle", new Color(0, 0, 0, 0), UiKit.Top, new Vector2(60, 56), new Vector2(0, -44), 28).outlineWidth = 10f;
        // Child 0 is the shackle, as it was the first thing added to the lock; adding another part
        // before it would colour that part instead.
        ch.LockImg.transform.GetChild(0).gameObject.GetComponent<Image>()!.outlineColor = Theme.Gold;
        UiKit.Box(ch.LockImg, "KeyHole", new Color(0.2f, 0.14f, 0f), UiKit.Center, new Vector2(16, 30), default, 8);

        // The select and play buttons reach 104 above the bottom edge, and this line starts at
        // 120, clear of them.
        ch.PriceTxt = UiKit.AnimatedLabel(garage, "PriceTxt", "", 34, UiKit.Bottom, new Vector2(900, 50), new Vector2(0, -120));

        // The video offer as a whole: shown instead of select and play while the bike is locked.
        var video = UiKit.Panel(garage, "VideoAdBtn", new Vector2(330, 250)).gameObject;
        // Moved from the panel's default place to the right edge, as the stats card is to the
        // left.
        UiKit.Rect(video).Place(UiKit.Right, new Vector2(330, 250), new Vector2(-24, -10));
        ch.PriceVideosText = UiKit.Label(video, "PriceVideosText", "", 24, UiKit.Top, new Vector2(300, 60), new Vector2(0, 16));
        ch.VideosFillImg = UiKit.Bar(video, "VideosFillImg", Theme.Gold, UiKit.Top, new Vector2(280, 26), new Vector2(0, 90));
        ch.TotalVodesWatched = UiKit.Label(video, "TotalVodesWatched", "", 28, UiKit.Top, new Vector2(300, 40), new Vector2(0, 124), color: Theme.Gold, style: FontStyle.Bold);
        UiKit.Button(video, "WatchVideoButton", "WATCH VIDEO", ch, nameof(canvas_handler.WatchVideoAdForFreeCar), null, UiKit.Bottom, new Vector2(280, 64), new Vector2(0, -16), Theme.Accent, 26);
        // The field holds the whole card, not just the button, so switching it takes the text, bar
        // and count along.
        ch.VideoAdBtn = video;

        ch.SelectPlayerBtn = UiKit.Button(garage, "SelectPlayerBtn", "SELECT", ch, nameof(canvas_handler.SelectPlayer), null, UiKit.Bottom, new Vector2(240, 80), new Vector2(-140, -24), Theme.Secondary).gameObject;
        // GameplayScene finds this button by its name to open the garage's focus on it.
        ch.PlayBtnGarage = UiKit.Button(garage, "PlayBtnGarage", "PLAY", ch, nameof(canvas_handler.Play), null, UiKit.Bottom, new Vector2(240, 80), new Vector2(140, -24), Theme.Accent).gameObject;

        // The band is only a backing, so it takes no clicks. It comes before the wing texts and
        // arrows to lie behind them, and spans 104 to 216, where the "WINGS" caption ends.
        UiKit.Box(garage, "WingsBand", new Color(0.04f, 0.06f, 0.1f, 0.85f), UiKit.Top, new Vector2(560, 112), new Vector2(0, 104), 20).raycastTarget = false;
        ch.WingNoText = UiKit.Label(garage, "WingNoText", "", 26, UiKit.Top, new Vector2(300, 36), new Vector2(0, 110), color: Theme.TextDim);
        ch.WingNameText = UiKit.Label(garage, "WingNameText", "", 30, UiKit.Top, new Vector2(400, 40), new Vector2(0, 146), style: FontStyle.Bold);
        UiKit.Label(garage, "WingsCaption", "WINGS", 22, UiKit.Top, new Vector2(200, 26), new Vector2(0, 190), color: Theme.TextDim, style: FontStyle.Bold);
        UiKit.Button(garage, "WingsPrevButton", "◀", ch, nameof(canvas_handler.WingsPrev), null, UiKit.Top, new Vector2(64, 64), new Vector2(-240, 116), Theme.Accent, 30);
        UiKit.Button(garage, "WingsNextButton", "▶", ch, nameof(canvas_handler.WingsNext), null, UiKit.Top, new Vector2(64, 64), new Vector2(240, 116), Theme.Accent, 30);
        PromoBanners.Build(garage.transform, 2, false, UiKit.BottomLeft, MenuScreens.Banner, new Vector2(24, -24));
        ch.VehicleSelectionPanel = garage;
    }

    /// <summary>
    /// The studio's lights as the camera sees them: a glowing ring round the table, a soft pool of
    /// light on the floor under the bike, and light panels above to the sides.
    /// </summary>
    private static void BuildLights(WorldKit kit, GameObject set)
    {
        // An alpha of 1 makes this material opaque, as Glow blends only below 1.
        var glow = Glow(Theme.Accent, 1f);
        // The ring belongs to the set and not to the turntable, so it stays still while the table
        // turns. Its radius of 3.32 puts it just outside the plinth's 3.3.
        var ring = kit.Shape(set, "TableGlow", Primitives.Torus(3.32f, 0.05f, 48, 4), Theme.Accent, new Vector3(0, 0.2f, 0));
        ring.GetComponent<MeshRenderer>()!.material = glow;
        // The disc lies from 0.005 to 0.015, just above the floor's top at 0; level with the
        // floor, the two surfaces would flicker.
        var pool = kit.Shape(set, "LightPool", Primitives.Cylinder(4.6f, 0.01f, 48), Color.white, new Vector3(0, 0.01f, 0));
        // The second argument sets the strength and also the blending: 0.12 is below 1, so the
        // floor shows through.
        pool.GetComponent<MeshRenderer>()!.material = Glow(new Color(1f, 0.93f, 0.8f, 0.12f), 0.12f);
        pool.GetComponent<MeshRenderer>()!.castShadows = false;
        var panel = Glow(new Color(0.95f, 0.97f, 1f), 1f);
        foreach (var (name, position, size) in new[]
        {
            ("KeyLight", new Vector3(-5.5f, 5.2f, 2.5f), new Vector3(2.6f, 0.08f, 1.2f)),
            ("FillLight", new Vector3(5.5f, 4.6f, 3.5f), new Vector3(2.2f, 0.08f, 1f)),
        })
        {
            // These panels are shapes that look bright. The method adds no Light component, so
            // moving them changes the picture and not how the bikes are lit.
            var light = kit.Shape(set, name, kit.BoxMesh(size), Color.white, position);
            var renderer = light.GetComponent<MeshRenderer>()!;
            renderer.material = panel;
            renderer.castShadows = false;
        }
    }

    /// <summary>A surface that shines by itself: drawn at full colour, blended when see-through.</summary>
    private static Material Glow(Color colour, float alpha) =>
        new(colour.WithAlpha(alpha), "Glow") { unlit = true, transparent = alpha < 1f };

    /// <summary>
    /// One row of the stats card, with the name building the object names: "Speed" gives
    /// SpeedCaption, SpeedStat and SpeedStatImg. A row is 58 high, from its caption to the end of
    /// its bar, so the callers' step of 75 leaves 17 between rows and the last one, at 250, ends at
    /// 308 inside the 330 high card.
    /// </summary>
    private static (Text value, Image bar) Stat(GameObject card, string name, float y, Color colour)
    {
        UiKit.Label(card, name + "Caption", name.ToUpperInvariant(), 24, UiKit.TopLeft, new Vector2(160, 30), new Vector2(24, y), TextAnchor.MiddleLeft, Theme.TextDim, FontStyle.Bold);
        var value = UiKit.Label(card, name + "Stat", "0", 28, UiKit.TopRight, new Vector2(120, 30), new Vector2(-24, y), TextAnchor.MiddleRight, style: FontStyle.Bold);
        var bar = UiKit.Bar(card, name + "StatImg", colour, UiKit.TopLeft, new Vector2(282, 22), new Vector2(24, y + 36));
        return (value, bar);
    }

    /// <summary>How fast the turntable turns the display bike, degrees a second.</summary>
    public const float TurntableSpeed = 14f;

    /// <summary>
    /// The 3D set, a small studio: a dark floor and back wall, a turntable with a glowing rim in a
    /// pool of light, soft light panels overhead and at the sides, the camera that looks at the
    /// display bike, and the display bikes with their wing sets, turning slowly on the table.
    /// </summary>
    public static void BuildSet(WorldKit kit, canvas_handler ch, Func<int, GameObject> displayBike)
    {
        // The root is moved out first, and the parts below use positions local to it.
        var set = new GameObject("GarageObj");
        set.transform.position = SetPosition;
        // The box is centred on its position, so 0.2 of thickness at -0.1 puts the walking surface
        // at exactly 0, the level the other heights count from.
        kit.Shape(set, "Floor", kit.BoxMesh(new Vector3(40, 0.2f, 40)), Color.FromHex("#1A1E27"), new Vector3(0, -0.1f, 0));
        kit.Shape(set, "BackWall", kit.BoxMesh(new Vector3(40, 16, 0.5f)), Color.FromHex("#161A24"), new Vector3(0, 8, 9));
        // The wall's front face is at 8.75 and the stripe's at 8.55, so it stands out 0.2 and
        // isn't swallowed by the wall.
        kit.Shape(set, "Stripe", kit.BoxMesh(new Vector3(40, 0.25f, 0.3f)), Theme.Accent, new Vector3(0, 2.6f, 8.7f));
        BuildLights(kit, set);

        // What is parented to this object turns with it: plinth, top, grooves and bikes.
        var table = new GameObject("Turntable");
        table.transform.SetParent(set.transform, worldPositionStays: false);
        kit.Shape(table, "Plinth", Primitives.Cylinder(3.3f, 0.24f, 48), Color.FromHex("#2E3442"), new Vector3(0, 0.12f, 0));
        kit.Shape(table, "Top", Primitives.Cylinder(3.1f, 0.06f, 48), Color.FromHex("#3A4255"), new Vector3(0, 0.27f, 0));
        // Twelve grooves, 30 degrees apart, each turned to point outwards. For i = 3 the angle is
        // 90 degrees: the centre is at x 1.6, z 0, and the same yaw lays the long side along x.
        // Each runs from 0.3 to 2.9 out from the middle, inside the top's radius of 3.1.
        for (int i = 0; i < 12; i++)
        {
            float angle = i * MathF.PI / 6f;
            kit.Shape(table, "Groove", kit.BoxMesh(new Vector3(0.04f, 0.01f, 2.6f)), Color.FromHex("#4A5368"),
                new Vector3(MathF.Sin(angle) * 1.6f, 0.305f, MathF.Cos(angle) * 1.6f), Mathf.Euler(0, angle * Mathf.Rad2Deg, 0));
        }
        // At 14 degrees a second a full turn takes about 26 seconds.
        table.AddComponent<Rotate>().speed = TurntableSpeed;
        table.transform.localRotation = Mathf.Euler(0, -140, 0);

        var eye = new GameObject("GarageCamera");
        eye.transform.SetParent(set.transform, worldPositionStays: false);
        eye.transform.localPosition = new Vector3(0, 2.7f, -6.2f);
        // LookAt takes a world point, hence SetPosition is added here and not in the local
        // position above. The eye must already stand in its place, since the direction is worked
        // out from there; it looks down about 15 degrees.
        eye.transform.LookAt(SetPosition + new Vector3(0, 1.0f, 0));
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.depth = 1;
        camera.backgroundColor = Color.FromHex("#10141C");

        // The same length and order as Player_to_creat, so one index means the same bike in both
        // arrays. The displayBike function has to accept each of these indices.
        var cars = new GameObject[ch.Player_to_creat.Length];
        for (int n = 0; n < cars.Length; n++)
        {
            cars[n] = displayBike(n);
            var wings = cars[n].AddComponent<WingsData>();
            // Counted from 0, unlike the number shown on the stats card.
            wings.CurrentCarNo = n;
            wings.Wings = WingSets.Build(kit, cars[n]);
            // Without keeping its world position, the bike takes on the table's place and turn;
            // otherwise it would stay where it was built, far from the studio.
            cars[n].transform.SetParent(table.transform, worldPositionStays: false);
            // The height of 0.3 is the table's surface: the plinth's 0.24 plus the top's 0.06.
            cars[n].transform.localPosition = new Vector3(0, 0.3f, 0);
            // The bikes share one spot on the table, so whoever shows one must hide the one before
            // it.
            cars[n].SetActive(false);
        }
        ch.DummyCars = cars;
        ch.GarageObj = set;
        // Switched off last, with the camera inside it, so the studio is not drawn until the
        // garage is opened.
        set.SetActive(false);
    }
}
