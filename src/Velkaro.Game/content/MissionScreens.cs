/*
 * Builds the widgets of a passenger mission and hands them to canvas_handler, which receives the
 * button presses and holds the references used to fill, show and hide them. Build runs the steps
 * in order: status, preview, distance and mini-map go under the ride interface, offer, message,
 * hints and result go straight on the canvas, and the arrow is a world object. Components such as
 * MissionClock, MiniMap and OfferCountdown get their parts here and do the work during play. Most
 * positions are fixed pixel offsets that depend on neighbouring widgets, some of them in
 * HudScreen, so moving one means checking the others.
 */
using System.Numerics;
using Velkaro.Game.Controls;
using Velkaro.Game.Missions;

namespace Velkaro.Game.Content;

/// <summary>
/// Everything a passenger mission shows: the offer with its 10-second window, the mission timer and
/// health bar, the message overlay, the passenger preview, the distance read-out, the round
/// mini-map (shown on every ride), the first-mission hints, the result window and the 3D direction arrow over the bike.
/// </summary>
public static class MissionScreens
{
    /// <summary>
    /// The frame, the picture, the render texture and the place of the distance read-out are all
    /// derived from this size, so the picture keeps its 16:9 shape without stretching.
    /// </summary>
    public const int PreviewWidth = 320, PreviewHeight = 180;
    /// <summary>Small enough to sit between the coin badge and the speed read-out over the boost button.</summary>
    private const float MapSize = 160f;

    private static readonly Color Hud = new(0.05f, 0.07f, 0.12f, 0.74f);
    private static readonly Color MapGround = Color.FromHex("#24402C");
    private static readonly Color MapStreet = Color.FromHex("#C9CED8");
    private static readonly Color MapRoute = Color.FromHex("#FF8A2A");
    private static readonly Color MapPassenger = Color.FromHex("#B45CFF");

    /// <summary>Builds the screens; returns the picture the missions' preview cameras draw into.</summary>
    public static RenderTexture Build(GameObject canvas, GameObject hud, canvas_handler ch, WorldKit kit)
    {
        BuildMissionStatus(hud, ch);
        var preview = BuildPreview(hud, ch);
        BuildDistance(hud, ch);
        BuildMiniMap(hud, ch);
        BuildOffer(canvas, ch);
        BuildMessage(canvas, ch);
        BuildHints(canvas, ch);
        // Built after the offer, message and hints so that its full-screen shade lies over them.
        BuildResult(canvas, ch);
        BuildArrow(kit, ch);
        return preview;
    }

    /// <summary>The timer and health of the running mission, where the fuel gauge sits on a free ride.</summary>
    private static void BuildMissionStatus(GameObject hud, canvas_handler ch)
    {
        // The holder stays shown and only the timer panel inside it is hidden. MissionClock sits
        // on the holder, so hiding the panel does not switch off the component that looks after
        // it.
        var holder = UiKit.Screen(hud, "MissionStatus", shown: true);
        var timer = UiKit.BelowAdStrip(UiKit.Box(holder, "MissionTimerPanel", Hud, UiKit.Top, new Vector2(300, 58), default, 29), 18);
        timer.outlineColor = new Color(1, 1, 1, 0.25f);
        timer.outlineWidth = 2f;
        UiKit.Label(timer.gameObject, "TimeCaption", "TIME", 24, UiKit.Left, new Vector2(90, 50), new Vector2(22, 0), TextAnchor.MiddleLeft, Theme.Gold, FontStyle.Bold);
        var time = UiKit.Label(timer.gameObject, "MissionTimeText", "0:00", 38, UiKit.Right, new Vector2(170, 54), new Vector2(-22, 0), TextAnchor.MiddleRight, style: FontStyle.Bold);

        // Hangs below its parent: anchored to the timer's bottom edge and moved down 42, a bar 36
        // high starts 6 pixels under the panel. As a child of the timer it also disappears with
        // it.
        var health = UiKit.Box(timer.gameObject, "HealthBar", Hud, UiKit.Bottom, new Vector2(300, 36), new Vector2(0, 42), 18).gameObject;
        UiKit.Label(health, "HealthCaption", "HEALTH", 16, UiKit.Left, new Vector2(80, 30), new Vector2(16, 0), TextAnchor.MiddleLeft, Theme.TextDim, FontStyle.Bold);
        ch.HealthFillImg = UiKit.Bar(health, "HealthFillImg", Theme.Danger, UiKit.Right, new Vector2(190, 18), new Vector2(-14, 0));
        ch.HealthBar = health;

        var clock = holder.AddComponent<MissionClock>();
        clock.panel = timer.gameObject;
        clock.timeText = time;
        clock.calm = Theme.TextLight;
        clock.hurry = Theme.Danger;
        timer.gameObject.SetActive(false);
    }

    private static RenderTexture BuildPreview(GameObject hud, canvas_handler ch)
    {
        // The extra 16 gives the picture 8 pixels on each side. The extra 54 is 8 below the
        // picture and 46 above it, where the caption takes 6 to 40.
        var frame = UiKit.Box(hud, "DisplayImage", Hud, UiKit.TopLeft, new Vector2(PreviewWidth + 16, PreviewHeight + 54), new Vector2(20, 130), 16);
        frame.outlineColor = Theme.PanelEdge;
        frame.outlineWidth = 3f;
        UiKit.Label(frame.gameObject, "PreviewCaption", "YOUR PASSENGER", 22, UiKit.Top, new Vector2(PreviewWidth, 34), new Vector2(0, 6), color: Theme.Gold, style: FontStyle.Bold);
        var picture = UiKit.Child(frame.gameObject, "PreviewPicture");
        UiKit.Rect(picture).Place(UiKit.Bottom, new Vector2(PreviewWidth, PreviewHeight), new Vector2(0, -8));
        // The missions' cameras draw into this one texture and the RawImage shows it, so it is
        // returned to the caller as well as put on screen.
        var texture = new RenderTexture(PreviewWidth, PreviewHeight) { name = "MissionPreview" };
        var raw = picture.AddComponent<RawImage>();
        raw.texture = texture;
        raw.raycastTarget = false;
        ch.DisplayImage = frame.gameObject;
        ch.DisplayImage.SetActive(false);
        return texture;
    }

    private static void BuildDistance(GameObject hud, canvas_handler ch)
    {
        // Sits 10 pixels under the preview frame: 130 + 180 + 54 + 10 = 374, and it ends at 432.
        // HudScreen puts the reset prompt at a fixed 450 in the same column, so PreviewHeight can
        // grow by no more than 18 before the two meet.
        var pill = UiKit.Box(hud, "DistCounter", Hud, UiKit.TopLeft, new Vector2(PreviewWidth + 16, 58), new Vector2(20, 130 + PreviewHeight + 54 + 10), 29);
        UiKit.Label(pill.gameObject, "DistCaption", "DISTANCE", 20, UiKit.Left, new Vector2(120, 50), new Vector2(20, 0), TextAnchor.MiddleLeft, Theme.TextDim, FontStyle.Bold);
        ch.DistcounterText = UiKit.Label(pill.gameObject, "DistcounterText", "00", 36, UiKit.Right, new Vector2(110, 54), new Vector2(-46, 0), TextAnchor.MiddleRight, Theme.Gold, FontStyle.Bold);
        // The unit fills the 46 pixels the number leaves free on the right: 30 wide plus a margin
        // of 16.
        UiKit.Label(pill.gameObject, "DistUnit", "m", 24, UiKit.Right, new Vector2(30, 50), new Vector2(-16, 4), TextAnchor.MiddleLeft, Theme.TextDim);
        ch.DistCounter = pill.gameObject;
        ch.DistCounter.SetActive(false);
    }

    /// <summary>Under the coin badge, shown through every ride (it goes with the ride interface).</summary>
    private static void BuildMiniMap(GameObject hud, canvas_handler ch)
    {
        // A corner radius of half the size turns the box into a disc. It starts at 92 because the
        // coin badge above it ends at 24 + 60 = 84.
        var disc = UiKit.Box(hud, "navigationObj", MapGround, UiKit.TopRight, new Vector2(MapSize, MapSize), new Vector2(-20, 92), MapSize / 2f);
        disc.outlineColor = Theme.PanelEdge;
        disc.outlineWidth = 4f;
        disc.raycastTarget = false;
        var map = disc.gameObject.AddComponent<MiniMap>();
        // Six pixels short of the disc's edge, 74 instead of 80, which leaves room for the outline
        // of 4.
        map.radius = MapSize / 2f - 6f;
        map.streets = StreetsOfCity();
        // The bars and route dots are made once, in fixed numbers and hidden, so MiniMap has to
        // switch on the ones it uses. The order of creation is also the drawing order: streets lie
        // lowest, then the route, the target, the passenger, the heading and the bike.
        map.streetBars = Bars(disc.gameObject, "MapStreet", 48, MapStreet);
        map.routeBars = Bars(disc.gameObject, "MapRoute", 16, MapRoute);
        map.routeDots = Enumerable.Range(0, 24).Select(i => Hidden(Dot(disc.gameObject, $"MapRouteDot{i}", MapRoute, 4f))).ToArray();
        map.targetDot = Dot(disc.gameObject, "MapTarget", Theme.Gold, 18f);
        // Dot returns the RectTransform, which is what the map needs to place a dot, so the
        // outline is set by fetching the Image again.
        map.targetDot.gameObject.GetComponent<Image>()!.outlineColor = Color.black;
        map.targetDot.gameObject.GetComponent<Image>()!.outlineWidth = 2f;
        map.passengerDot = Hidden(Dot(disc.gameObject, "MapPassenger", MapPassenger, 10f));
        map.passengerDot.gameObject.GetComponent<Image>()!.outlineColor = Color.white;
        map.passengerDot.gameObject.GetComponent<Image>()!.outlineWidth = 2f;
        map.headingDots = new[] { Dot(disc.gameObject, "MapHeading0", Theme.Accent, 7f), Dot(disc.gameObject, "MapHeading1", Theme.Accent, 5f) };
        var bike = Dot(disc.gameObject, "MapBike", Theme.Accent, 14f);
        bike.gameObject.GetComponent<Image>()!.outlineColor = Color.white;
        bike.gameObject.GetComponent<Image>()!.outlineWidth = 2f;
        UiKit.Label(disc.gameObject, "MapNorth", "N", 20, UiKit.Top, new Vector2(30, 26), new Vector2(0, 4), color: Theme.TextLight, style: FontStyle.Bold);
        ch.navigationObj = disc.gameObject;
    }

    /// <summary>
    /// ToArray is needed because Select is lazy: without it the bars would be created anew each
    /// time the sequence was read.
    /// </summary>
    private static Image[] Bars(GameObject disc, string name, int count, Color color) => Enumerable.Range(0, count).Select(i =>
    {
        var bar = UiKit.Box(disc, name + i, color, UiKit.Center, new Vector2(4, 4), default, 0);
        bar.raycastTarget = false;
        bar.gameObject.SetActive(false);
        return bar;
    }).ToArray();

    /// <summary>
    /// Returns the item it was given, so a dot can be made, hidden and assigned in one expression.
    /// </summary>
    private static RectTransform Hidden(RectTransform item)
    {
        item.gameObject.SetActive(false);
        return item;
    }

    private static RectTransform Dot(GameObject parent, string name, Color color, float size)
    {
        var dot = UiKit.Box(parent, name, color, UiKit.Center, new Vector2(size, size), default, size / 2f);
        dot.raycastTarget = false;
        return dot.rectTransform;
    }

    /// <summary>The road surfaces of the city: the street grid, the bridges, the bank road, the taxiway and the runway.</summary>
    private static StreetArea[] StreetsOfCity()
    {
        const float half = City.RoadWidth / 2f;
        var streets = new List<StreetArea>();
        // Sorts the corners so the lower one comes first, whichever way round the caller gives
        // them. The Vector2 holds world X and Z, as a map seen from above needs.
        StreetArea Area(float x0, float z0, float x1, float z1) => new(new Vector2(Math.Min(x0, x1), Math.Min(z0, z1)), new Vector2(Math.Max(x0, x1), Math.Max(z0, z1)));
        for (int i = 0; i < City.StreetsX; i++)
        {
            float x = City.StreetX(i);
            // A street that carries a bridge runs on to 20 past the river's south side, while the
            // others stop at the near edge of the first cross street. Contains compares floats
            // exactly, so BridgeX must hold the very values StreetX returns, or the bridge is
            // missing from the map.
            float south = City.BridgeX.Contains(x) ? City.RiverSouth - 20f : City.StreetZ(0) - half;
            streets.Add(Area(x - half, south, x + half, City.NorthEdge - 10f));
        }
        for (int j = 0; j < City.StreetsZ; j++)
        {
            float z = City.StreetZ(j);
            streets.Add(Area(-City.HalfWidth + 10f, z - half, City.HalfWidth - 10f, z + half));
        }
        streets.Add(Area(-City.HalfWidth + 30f, City.SouthBankRoadZ - half, City.HalfWidth - 30f, City.SouthBankRoadZ + half));
        // A strip one road wide along x = 0 that joins the runway to the bank road. The two Z
        // values may come in either order, because Area sorts them.
        streets.Add(Area(-half, City.RunwayZ, half, City.SouthBankRoadZ));
        // The runway is 1040 long and 40 wide, centred on x = 0. These sizes are written out here,
        // so a change to the runway in the world has to be repeated.
        streets.Add(Area(-520f, City.RunwayZ - 20f, 520f, City.RunwayZ + 20f));
        return streets.ToArray();
    }

    private static void BuildOffer(GameObject canvas, canvas_handler ch)
    {
        // Below the fuel gauges, left of the fly button.
        var card = UiKit.Room(UiKit.Panel(canvas, "mission_Assign_panel", new Vector2(680, 270), new Vector2(0, 4)), HudScreen.Room);
        var panel = card.gameObject;
        UiKit.Label(panel, "OfferTitle", "PASSENGER WAITING", 38, UiKit.Top, new Vector2(640, 50), new Vector2(0, 16), color: Theme.Gold, style: FontStyle.Bold);
        var text = UiKit.AnimatedLabel(panel, "Mission_des_text", "", 26, UiKit.Top, new Vector2(620, 78), new Vector2(0, 68));
        ch.Mission_des_text = text;

        var countdown = panel.AddComponent<OfferCountdown>();
        // Bar and seconds share one line. The bar spans -290 to 230 from the middle and the label
        // 250 to 310, and both are centred at height 162.
        countdown.bar = UiKit.Bar(panel, "OfferTimeBar", Theme.Gold, UiKit.Top, new Vector2(520, 16), new Vector2(-30, 154));
        countdown.secondsText = UiKit.Label(panel, "OfferSecondsText", "10s", 20, UiKit.Top, new Vector2(60, 24), new Vector2(280, 150), color: Theme.TextDim, style: FontStyle.Bold);

        // The confirm and other keys also serve the garage hint in HintScreens, and confirm serves
        // CONTINUE in the result window. Showing two of these together would give one key two
        // meanings.
        UiKit.Keys(UiKit.Button(panel, "AcceptMissionButton", "ACCEPT", ch, nameof(canvas_handler.GO), null, UiKit.Bottom, new Vector2(250, 70), new Vector2(140, -20), Theme.Good),
            RideButtonKeys.ConfirmKey, RideButtonKeys.ConfirmPad);
        UiKit.Keys(UiKit.Button(panel, "DeclineMissionButton", "DECLINE", ch, nameof(canvas_handler.Abort), null, UiKit.Bottom, new Vector2(250, 70), new Vector2(-140, -20), Theme.Danger),
            RideButtonKeys.OtherKey, RideButtonKeys.OtherPad);
        ch.mission_Assign_panel = panel;
        panel.SetActive(false);

        // Under the accept button, pointing up at it.
        var hint = UiKit.Room(UiKit.Box(canvas, "tapAcceptArrow", Theme.Good, UiKit.Center, new Vector2(190, 50), new Vector2(140, 174), 25), HudScreen.Room);
        UiKit.Label(hint.gameObject, "TapText", "▲ TAP HERE", 24, UiKit.Center, new Vector2(190, 50), style: FontStyle.Bold);
        hint.raycastTarget = false;
        // Placed on the canvas and not inside the offer panel, so hiding the panel leaves it up:
        // the handler must hide it separately. Its offset of 140 matches the accept button, and
        // its top at 149 clears the card's lower edge at 139.
        ch.tapAcceptArrow = hint.gameObject;
        ch.tapAcceptArrow.SetActive(false);
    }

    /// <summary>The overlay's child 0 carries the animated text, child 1 the badge shown with it.</summary>
    private static void BuildMessage(GameObject canvas, canvas_handler ch)
    {
        // At the bottom, between the steering and the pedals, where it hides neither the gauges nor the way ahead.
        var box = UiKit.Room(UiKit.Box(canvas, "InstructionText", new Color(0.05f, 0.07f, 0.12f, 0.86f), UiKit.Bottom, new Vector2(560, 72), new Vector2(0, -36), 36), HudScreen.Room);
        box.outlineColor = Theme.Gold;
        box.outlineWidth = 3f;
        box.raycastTarget = false;
        // Must be created before the badge, since the order of creation decides which one is child
        // 0.
        UiKit.AnimatedLabel(box.gameObject, "InstructionLine", "", 24, UiKit.Right, new Vector2(476, 64), new Vector2(-16, 0));
        var badge = UiKit.Box(box.gameObject, "InstructionIcon", Theme.Gold, UiKit.Left, new Vector2(48, 48), new Vector2(14, 0), 24);
        UiKit.Label(badge.gameObject, "Mark", "!", 32, UiKit.Center, new Vector2(48, 48), color: Color.black, style: FontStyle.Bold);
        ch.InstructionText = box.gameObject;
        ch.InstructionText.SetActive(false);
    }

    /// <summary>
    /// Three separate widgets are stacked from the bottom edge: the message reaches up to 36 + 72 =
    /// 108, the hint takes 120 to 178, and the pointer starts at 180. Changing the height of one
    /// means moving those above it.
    /// </summary>
    private static void BuildHints(GameObject canvas, canvas_handler ch)
    {
        // Above the message that opens the mission, with a pointer up at the bike and the arrow over it.
        var hint = UiKit.Room(UiKit.Box(canvas, "pointArrowForDirection", Theme.Secondary, UiKit.Bottom, new Vector2(560, 58), new Vector2(0, -120), 29), HudScreen.Room);
        hint.raycastTarget = false;
        UiKit.Label(hint.gameObject, "HintText", "Follow the arrow over your bike!", 28, UiKit.Center, new Vector2(540, 56), style: FontStyle.Bold);
        ch.pointArrowForDirection = hint.gameObject;
        ch.pointArrowForDirection.SetActive(false);

        var pointer = UiKit.Room(UiKit.Label(canvas, "pointToArrow", "▲", 44, UiKit.Bottom, new Vector2(80, 52), new Vector2(0, -180), color: Theme.Secondary, style: FontStyle.Bold), HudScreen.Room);
        ch.pointToArrow = pointer.gameObject;
        ch.pointToArrow.SetActive(false);
    }

    private static void BuildResult(GameObject canvas, canvas_handler ch)
    {
        var window = UiKit.Screen(canvas, "MissionEndWindow");
        UiKit.Backdrop(window, "Shade", Theme.Backdrop);
        var card = UiKit.Panel(window, "ResultCard", new Vector2(640, 500)).gameObject;
        ch.MissionEndStatus = UiKit.Label(card, "MissionEndStatus", "", 56, UiKit.Top, new Vector2(600, 76), new Vector2(0, 26), style: FontStyle.Bold);
        // Rows are 64 high at steps of 78, so 14 lies between them. The last ends at 348 and the
        // button starts at 500 - 30 - 86 = 384, which is too little for a fourth row.
        ch.DriveTimeText = ResultRow(card, "DriveTimeText", "DRIVE TIME", 128, Theme.TextLight);
        ch.RewardText = ResultRow(card, "RewardText", "REWARD", 206, Theme.Gold);
        ch.CoinsMC = ResultRow(card, "CoinsMC", "YOUR COINS", 284, Theme.Gold);
        UiKit.Keys(UiKit.Button(card, "ResultContinueButton", "CONTINUE", ch, nameof(canvas_handler.WinFailAD), null, UiKit.Bottom, new Vector2(340, 86), new Vector2(0, -30), Theme.Accent),
            RideButtonKeys.ConfirmKey, RideButtonKeys.ConfirmPad, 19);
        ch.MissionEndWindow = window;
    }

    /// <summary>
    /// Returns only the value text, which starts empty for the handler to fill; the caption is
    /// fixed. The value's name also names the row and its caption.
    /// </summary>
    private static Text ResultRow(GameObject card, string valueName, string caption, float top, Color valueColor)
    {
        var row = UiKit.Box(card, valueName + "Row", new Color(1, 1, 1, 0.06f), UiKit.Top, new Vector2(560, 64), new Vector2(0, top), 14).gameObject;
        UiKit.Label(row, valueName + "Caption", caption, 26, UiKit.Left, new Vector2(260, 60), new Vector2(22, 0), TextAnchor.MiddleLeft, Theme.TextDim, FontStyle.Bold);
        return UiKit.Label(row, valueName, "", 38, UiKit.Right, new Vector2(260, 60), new Vector2(-22, 0), TextAnchor.MiddleRight, valueColor, FontStyle.Bold);
    }

    /// <summary>
    /// The direction arrow: a flat arrow carried over the bike. Its holder is laid flat and turned
    /// with the bike, so the arrow part turns about the vertical as a picture on a display would.
    /// Small, well above the rider and see-through, so the rider and the road ahead stay in view.
    /// </summary>
    private static void BuildArrow(WorldKit kit, canvas_handler ch)
    {
        var holder = new GameObject("arrowObj");
        holder.AddComponent<HoverOverBike>().height = ArrowHeight;
        holder.transform.localScale = new Vector3(ArrowScale, ArrowScale, ArrowScale);
        var arrow = new GameObject("Arrow");
        // Keeping the local pose lets the arrow take on the holder's scale of 0.8. Keeping the
        // world pose would give it a local scale of 1.25 and cancel the shrinking.
        arrow.transform.SetParent(holder.transform, worldPositionStays: false);
        var paint = Theme.Accent.WithAlpha(0.55f);
        var shaft = kit.Shape(arrow, "ArrowShaft", kit.BoxMesh(new Vector3(0.34f, 1.1f, 0.14f)), paint, new Vector3(0, -0.25f, 0));
        // A square turned by 45 degrees serves as the arrowhead. Its half diagonal is about 0.55,
        // so the tip lies at 0.87 along local Y, and its lower half merges with the shaft, which
        // runs from -0.8 to 0.3.
        var head = kit.Shape(arrow, "ArrowHead", kit.BoxMesh(new Vector3(0.78f, 0.78f, 0.14f)), paint, new Vector3(0, 0.32f, 0), Mathf.Euler(0, 0, 45));
        foreach (var part in new[] { shaft, head })
        {
            part.GetComponent<MeshRenderer>()!.castShadows = false;
            // Replaces the material the kit gave the part: unlit keeps the colour the same in sun
            // and shade, and transparent lets the alpha of 0.55 take effect.
            part.GetComponent<MeshRenderer>()!.material = ArrowPaint(paint);
        }
        var direction = holder.AddComponent<Mission2DArrowDirection>();
        // Gets the inner arrow and not the holder, so that pointing at the goal stays apart from
        // following the bike.
        direction.Arrow = arrow.transform;
        ch.arrowObj = holder;
        holder.SetActive(false);
    }

    /// <summary>
    /// The scale applies to the whole arrow, so its length of about 1.67 becomes roughly 1.34 in
    /// the world.
    /// </summary>
    private const float ArrowHeight = 2.5f, ArrowScale = 0.8f;

    private static Material ArrowPaint(Color color) => new(color, "Arrow") { unlit = true, transparent = true };
}
