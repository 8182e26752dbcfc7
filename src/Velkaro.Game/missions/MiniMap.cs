using System.Numerics;

namespace Velkaro.Game.Missions;

/// <summary>A street's footprint on the ground, in world X and Z.</summary>
public readonly record struct StreetArea(Vector2 min, Vector2 max);

/// <summary>
/// The round mini-map of a mission: north up, centred on the bike, with the streets around it cut
/// to the disc, the bike with its heading, and the current target (held on the rim when it is
/// farther than the map reaches).
/// </summary>
public sealed class MiniMap : Behaviour
{
    public float radius = 100f;
    public float metresAcross = 280f;
    public StreetArea[] streets = Array.Empty<StreetArea>();
    public Image[] streetBars = Array.Empty<Image>();
    public RectTransform[] headingDots = Array.Empty<RectTransform>();
    public RectTransform targetDot = null!;

    private float Scale => 2f * radius / metresAcross;

    protected override void LateUpdate()
    {
        var ch = canvas_handler.instance;
        if (!ch.IsAlive() || !ch!.Player.IsAlive()) return;
        var bike = ch.Player!.transform;
        var centre = new Vector2(bike.position.X, bike.position.Z);
        DrawStreets(centre);
        DrawHeading(bike.forward);
        DrawTarget(centre);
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

    private void DrawTarget(Vector2 centre)
    {
        var target = Mission2DArrowDirection.Instance.IsAlive() ? Mission2DArrowDirection.Instance!.target : null;
        bool shown = target.IsAlive();
        if (targetDot.gameObject.activeSelf != shown) targetDot.gameObject.SetActive(shown);
        if (!shown) return;
        var offset = new Vector2(target!.position.X - centre.X, -(target.position.Z - centre.Y)) * Scale;
        float rim = radius - 10f;
        if (offset.Length() > rim) offset = Vector2.Normalize(offset) * rim;
        targetDot.anchoredPosition = offset;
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
