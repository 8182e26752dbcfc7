using System.Numerics;

namespace Velkaro.Game.Missions;

/// <summary>A street's footprint on the ground, in world X and Z.</summary>
public readonly record struct StreetArea(Vector2 min, Vector2 max);

/// <summary>
/// The round mini-map of every ride: north up, centred on the bike, with the streets around it cut
/// to the disc and the bike with its heading. During a mission it also shows the current target
/// (held on the rim when it is farther than the map reaches), the passenger while they stand
/// apart from the bike, and the way to the target along the roads.
/// </summary>
public sealed class MiniMap : Behaviour
{
    /// <summary>Seconds between two searches of the way; the bike's own end is redrawn every frame.</summary>
    public const float RouteEvery = 0.5f;

    public float radius = 100f;
    public float metresAcross = 280f;
    public StreetArea[] streets = Array.Empty<StreetArea>();
    public Image[] streetBars = Array.Empty<Image>();
    public Image[] routeBars = Array.Empty<Image>();
    public RectTransform[] routeDots = Array.Empty<RectTransform>();
    public RectTransform[] headingDots = Array.Empty<RectTransform>();
    public RectTransform targetDot = null!;
    public RectTransform passengerDot = null!;

    /// <summary>The way to the target as it was last found (x, z): from the bike, along the roads, to the target; empty without one.</summary>
    public readonly List<Vector2> Route = new();

    private RoadRoute? roads;
    private Transform? routedTo;
    private float routedAt = float.NegativeInfinity;

    private float Scale => 2f * radius / metresAcross;

    protected override void LateUpdate()
    {
        var ch = canvas_handler.instance;
        if (!ch.IsAlive() || !ch!.Player.IsAlive()) return;
        var bike = ch.Player!.transform;
        var centre = new Vector2(bike.position.X, bike.position.Z);
        var target = Mission2DArrowDirection.Instance.IsAlive() ? Mission2DArrowDirection.Instance!.target : null;
        if (!ch.mission_continue) target = null;
        DrawStreets(centre);
        DrawRoute(ch, centre, target.IsAlive() ? target : null);
        DrawHeading(bike.forward);
        DrawTarget(centre, target.IsAlive() ? target : null);
        DrawPassenger(ch, centre);
    }

    private void DrawStreets(Vector2 centre)
    {
        int used = 0;
        foreach (var street in streets)
        {
            if (used == streetBars.Length) break;
            if (Cut(street, centre, radius, Scale) is not { } piece) continue;
            var bar = streetBars[used++];
            bar.rectTransform.Place(new Vector2(0.5f), new Vector2(piece.width, piece.height), piece.center);
            if (!bar.gameObject.activeSelf) bar.gameObject.SetActive(true);
        }
        for (int i = used; i < streetBars.Length; i++)
            if (streetBars[i].gameObject.activeSelf) streetBars[i].gameObject.SetActive(false);
    }

    private void DrawHeading(Vector3 forward)
    {
        var flat = new Vector2(forward.X, -forward.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        flat = Vector2.Normalize(flat);
        for (int i = 0; i < headingDots.Length; i++) headingDots[i].anchoredPosition = flat * (9f + 7f * i);
    }

    private void DrawTarget(Vector2 centre, Transform? target)
    {
        Show(targetDot.gameObject, target is not null);
        if (target is not null) targetDot.anchoredPosition = OnRim(ToMap(Flat(target.position), centre));
    }

    /// <summary>The passenger of the running mission wherever they walk or wait, not while they ride along.</summary>
    private void DrawPassenger(canvas_handler ch, Vector2 centre)
    {
        var mission = ch.mission_continue && ch.CurrentMission.IsAlive() ? ch.CurrentMission!.GetComponent<MissionHandler>() : null;
        var passenger = mission.IsAlive() && mission!.Passenger.IsAlive() && mission.Passenger.activeInHierarchy ? mission.Passenger.transform : null;
        Show(passengerDot.gameObject, passenger is not null);
        if (passenger is not null) passengerDot.anchoredPosition = OnRim(ToMap(Flat(passenger.position), centre));
    }

    /// <summary>
    /// The way to the target: searched again every <see cref="RouteEvery"/> seconds and when the
    /// target changes; the legs along the roads drawn as bars, the legs off them (bike to its road,
    /// road to the target) as dots.
    /// </summary>
    private void DrawRoute(canvas_handler ch, Vector2 centre, Transform? target)
    {
        if (target is null) Route.Clear();
        else if (target != routedTo || Time.time - routedAt >= RouteEvery)
        {
            roads ??= ch.Roads.IsAlive() ? new RoadRoute(ch.Roads!.Roads) : null;
            if (roads is not null) roads.Find(centre, Flat(target.position), Route);
            else
            {
                Route.Clear();
                Route.Add(centre);
                Route.Add(Flat(target.position));
            }
            routedAt = Time.time;
        }
        routedTo = target;
        if (Route.Count > 0) Route[0] = centre;

        int bars = 0, dots = 0;
        float half = 2f / Scale;
        for (int i = 1; i < Route.Count; i++)
        {
            Vector2 a = Route[i - 1], b = Route[i];
            bool alongRoad = i > 1 && i < Route.Count - 1 && (MathF.Abs(a.X - b.X) < 0.01f || MathF.Abs(a.Y - b.Y) < 0.01f);
            if (alongRoad)
            {
                if (bars == routeBars.Length) continue;
                var area = new StreetArea(Vector2.Min(a, b) - new Vector2(half), Vector2.Max(a, b) + new Vector2(half));
                if (Cut(area, centre, radius, Scale) is not { } piece) continue;
                var bar = routeBars[bars++];
                bar.rectTransform.Place(new Vector2(0.5f), new Vector2(piece.width, piece.height), piece.center);
                Show(bar.gameObject, true);
                continue;
            }
            var from = ToMap(a, centre);
            var to = ToMap(b, centre);
            int steps = Math.Max(1, (int)(Vector2.Distance(from, to) / 9f));
            for (int k = 1; k <= steps && dots < routeDots.Length; k++)
            {
                var at = Vector2.Lerp(from, to, k / (float)steps);
                if (at.Length() > radius - 4f) continue;
                routeDots[dots].anchoredPosition = at;
                Show(routeDots[dots++].gameObject, true);
            }
        }
        for (int i = bars; i < routeBars.Length; i++) Show(routeBars[i].gameObject, false);
        for (int i = dots; i < routeDots.Length; i++) Show(routeDots[i].gameObject, false);
    }

    private Vector2 ToMap(Vector2 world, Vector2 centre) => new Vector2(world.X - centre.X, -(world.Y - centre.Y)) * Scale;

    /// <summary>A marker farther than the map reaches is held on its rim, in its direction.</summary>
    private Vector2 OnRim(Vector2 offset)
    {
        float rim = radius - 10f;
        return offset.Length() > rim ? Vector2.Normalize(offset) * rim : offset;
    }

    private static Vector2 Flat(Vector3 position) => new(position.X, position.Z);

    private static void Show(GameObject item, bool shown)
    {
        if (item.activeSelf != shown) item.SetActive(shown);
    }

    /// <summary>
    /// The part of a street inside the disc, as a rectangle in map pixels about the disc's centre
    /// (y down), or null when none of it is inside. A street is cut along its length, to the chord
    /// of the disc at its centre line.
    /// </summary>
    public static UiRect? Cut(StreetArea street, Vector2 centre, float radius, float scale)
    {
        float s = scale;
        float x0 = (street.min.X - centre.X) * s, x1 = (street.max.X - centre.X) * s;
        float y0 = -(street.max.Y - centre.Y) * s, y1 = -(street.min.Y - centre.Y) * s;
        float width = x1 - x0, height = y1 - y0;
        bool runsNorth = height >= width;
        float across = runsNorth ? (x0 + x1) / 2f : (y0 + y1) / 2f;
        if (MathF.Abs(across) >= radius) return null;
        float half = MathF.Sqrt(radius * radius - across * across);
        float from = Math.Max(runsNorth ? y0 : x0, -half), to = Math.Min(runsNorth ? y1 : x1, half);
        if (from >= to) return null;
        float thickness = Math.Max(2f, runsNorth ? width : height);
        return runsNorth
            ? new UiRect(across - thickness / 2f, from, thickness, to - from)
            : new UiRect(from, across - thickness / 2f, to - from, thickness);
    }
}
