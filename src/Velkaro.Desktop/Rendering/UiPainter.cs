/*
 * Walks the UI system's draw list and sends each graphic to the method for its type, with its
 * window rectangle, tint and pixel scale worked out first. Most drawing uses raylib's shape,
 * texture and text calls; radial fills are built from triangles through Rlgl. The methods share
 * one shader switch, shapes: untextured drawing calls Begin first, textured drawing calls End
 * first, and Draw ends it when the list is done. Dispose releases only that shader, as the fonts,
 * layouts and textures are handed in from outside.
 */
using System.Numerics;
using Raylib_cs;
using Color = Velkaro.Platform.Rendering.Color;
using Image = Velkaro.Platform.UI.Image;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The interface over the 3D view: every shown graphic of the active canvases in the UI system's
/// draw order, placed by the same canvas mapping the pointer uses, so what is drawn is what is hit.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private const int Triangles = 4;
    /// <summary>
    /// In canvas units: DrawText multiplies it by the scale, so at scale 2 the shadow falls 3
    /// pixels right and down.
    /// </summary>
    private const float ShadowOffset = 1.5f;

    private readonly FontSet fonts;
    private readonly TextLayouts layouts;
    private readonly IGlyphWidths widths;
    private readonly TextureCache textures;
    private readonly RenderStats stats;
    private readonly UiShapes shapes = new();
    // Room for a round fill's rim: one point per step of a full turn, and both ends.
    private const int RoundSteps = 48;
    /// <summary>
    /// Scratch space that DrawRadial refills on each call; entries past its count n are left over
    /// from earlier fills. A rectangular dial needs at most 6: start, four corners and end.
    /// </summary>
    private readonly Vector2[] fan = new Vector2[RoundSteps + 2];

    public UiPainter(FontSet fonts, TextLayouts layouts, TextureCache textures, RenderStats stats)
    {
        this.fonts = fonts;
        this.layouts = layouts;
        widths = fonts.Widths;
        this.textures = textures;
        this.stats = stats;
    }

    public void Draw(Engine engine, long frame)
    {
        if (engine.GetSystem<UiSystem>() is not { } ui) return;
        var map = ui.Mapping;
        // Fills are drawn as triangles in either turning direction.
        Rlgl.DisableBackfaceCulling();
        try
        {
            var list = ui.DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (!g.IsAlive() || !g.isActiveAndEnabled || g.GetComponent<RectTransform>() is not { } placement) continue;
                // The factor grown is multiplied by the canvas scale to turn lengths such as
                // corner radii, outline widths and font sizes into window pixels.
                var rect = map.ToWindow(placement.GetReferenceRect(out float grown));
                var color = Tinted(g);
                switch (g)
                {
                    case Image image: DrawImage(image, rect, color, map.scale * grown, frame); break;
                    case RawImage raw: DrawRaw(raw, rect, color, frame); break;
                    case Text text: DrawText(text, rect, color, map.scale * grown, frame); break;
                    case Line line: DrawLine(line, rect, color, map.scale * grown); break;
                }
            }
        }
        finally
        {
            // raylib queues vertices and draws them later, so the queue is flushed while culling
            // is still off and the shape program is still bound. Being in the finally block, the
            // state is restored even when a graphic throws.
            Rlgl.DrawRenderBatchActive();
            shapes.End();
            Rlgl.EnableBackfaceCulling();
        }
    }

    public void Dispose() => shapes.Dispose();

    /// <summary>A button tints the graphic it targets by its state (highlighted, pressed, disabled).</summary>
    private static Color Tinted(Graphic g)
    {
        var b = g.GetComponent<Button>();
        // A button whose target is another graphic leaves this one's own colour untouched.
        return b is not null && ReferenceEquals(b.targetGraphic, g) ? RaylibConvert.Multiply(g.color, b.Tint) : g.color;
    }

    private void DrawImage(Image image, UiRect r, Color color, float scale, long frame)
    {
        var tint = color.ToRaylib();
        var bound = textures.Resolve(image.texture, frame);
        // An invisible colour or an empty bar skips only the fill; the outline below has its own
        // colour and is still drawn.
        bool hasFill = color.a > 0f && (!image.filled || image.fillAmount > 0f);
        if (hasFill)
        {
            if (bound is null) shapes.Begin();
            else shapes.End();
            // Counts as round when the radius reaches half the shorter side, less half a pixel for
            // rounding: a 100 by 100 image needs 49.5, so 50 sweeps a disc and 40 sweeps the
            // rectangle.
            if (image.filled && image.fillMethod == ImageFillMethod.Radial360) DrawRadial(r, image.fillAmount, bound, tint, round: image.cornerRadius * scale >= MathF.Min(r.width, r.height) / 2f - 0.5f);
            else
            {
                // A vertical fill of 0.25 on a rectangle 100 high at y 0 gives a part at y 75, 25
                // high, with v from 0.75 to 1, so the picture is uncovered and not squeezed.
                var (dest, u0, v0, u1, v1) = image.filled ? Cut(r, image.fillMethod, image.fillAmount) : (r, 0f, 0f, 1f, 1f);
                // The texture is tested first, so a corner radius has no effect on the fill of a
                // textured image.
                if (bound is { } t) DrawTexture(t, dest, u0, v0, u1, v1, tint);
                else if (image.cornerRadius > 0f) Raylib.DrawRectangleRounded(ToRect(dest), Roundness(dest, image.cornerRadius * scale), 8, tint);
                else Raylib.DrawRectangleRec(ToRect(dest), tint);
                // DrawRadial adds its own count, so only this branch counts here.
                stats.UiDrawCalls++;
            }
        }
        if (image.outlineWidth > 0f && image.outlineColor.a > 0f)
        {
            var line = image.outlineColor.ToRaylib();
            // A textured fill has just switched the shape program off; if it is still on, this
            // returns at once.
            shapes.Begin();
            if (image.cornerRadius > 0f) Raylib.DrawRectangleRoundedLinesEx(ToRect(r), Roundness(r, image.cornerRadius * scale), 8, image.outlineWidth * scale, line);
            else Raylib.DrawRectangleLinesEx(ToRect(r), image.outlineWidth * scale, line);
            stats.UiDrawCalls++;
        }
    }

    private void DrawLine(Line line, UiRect r, Color color, float scale)
    {
        if (color.a <= 0f) return;
        // The ends are fractions of the rectangle from its top left: (0, 0.5) to (1, 0.5) in a 200
        // by 10 rectangle runs level through its middle, 5 pixels down.
        var from = new Vector2(r.x + r.width * line.from.X, r.y + r.height * line.from.Y);
        var to = new Vector2(r.x + r.width * line.to.X, r.y + r.height * line.to.Y);
        shapes.Begin();
        // Kept at least one pixel thick, so a thin line doesn't vanish in a small window.
        Raylib.DrawLineEx(from, to, MathF.Max(1f, line.thickness * scale), color.ToRaylib());
        stats.UiDrawCalls++;
    }

    /// <summary>A bar: horizontal fills from the left, vertical from the bottom; returns the drawn part and its texture coordinates.</summary>
    private static (UiRect dest, float u0, float v0, float u1, float v1) Cut(UiRect r, ImageFillMethod method, float fill) =>
        method == ImageFillMethod.Vertical
            ? (new UiRect(r.x, r.y + r.height * (1f - fill), r.width, r.height * fill), 0f, 1f - fill, 1f, 1f)
            : (new UiRect(r.x, r.y, r.width * fill, r.height), 0f, 0f, fill, 1f);

    /// <summary>
    /// raylib takes roundness as a share of half the shorter side, not as pixels: a radius of 10 on
    /// a shorter side of 40 gives 0.5. Larger radii stop at 1, and an empty rectangle gives 0
    /// instead of dividing by zero.
    /// </summary>
    private static float Roundness(UiRect r, float radius)
    {
        float shorter = MathF.Min(r.width, r.height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    private static Rectangle ToRect(UiRect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>Texture coordinates are fractions of the picture from its top left, as it is seen.</summary>
    private static void DrawTexture(BoundTexture t, UiRect dest, float u0, float v0, float u1, float v1, RlColor tint)
    {
        float w = t.Texture.Width, h = t.Texture.Height;
        // For a bottom-first picture v is mirrored, and the negative height makes raylib flip the
        // rows: the top half (v 0 to 0.5) of a picture 100 high becomes a source at y 50 with
        // height -50.
        var source = t.FlipY
            ? new Rectangle(u0 * w, (1f - v1) * h, (u1 - u0) * w, -(v1 - v0) * h)
            : new Rectangle(u0 * w, v0 * h, (u1 - u0) * w, (v1 - v0) * h);
        Raylib.DrawTexturePro(t.Texture, source, ToRect(dest), Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// A dial: clockwise from straight up, the share <paramref name="fill"/> of the image; a round
    /// image sweeps its disc, any other its rectangle. Between two corners the edge is straight, so a
    /// fan through the start, the corners passed and the end is exact.
    /// </summary>
    private void DrawRadial(UiRect r, float fill, BoundTexture? texture, RlColor tint, bool round)
    {
        var centre = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        // Also keeps Corner from dividing by a zero width or height.
        if (hw <= 0f || hh <= 0f) return;
        // Angles clockwise on screen (y down) from straight up.
        float end = fill * MathF.Tau;
        int n = 0;
        if (round)
        {
            // Rim points lie 7.5 degrees apart and stop short of the end, which is then added
            // exactly: a fill of 0.1 (36 degrees) gives 0, 7.5, 15, 22.5, 30 and 36. A full turn
            // gives 49 points, which fits the array.
            for (int i = 0; i < RoundSteps && i * MathF.Tau / RoundSteps < end; i++) fan[n++] = Rim(centre, hw, hh, i * MathF.Tau / RoundSteps);
            fan[n++] = Rim(centre, hw, hh, end);
        }
        else
        {
            // The angle from straight up to the top right corner, 45 degrees for a square. The
            // others follow by symmetry in clockwise order, so half a square's fan is 0, 45, 135
            // and 180 degrees.
            float corner = MathF.Atan2(hw, hh);
            fan[n++] = Edge(centre, hw, hh, 0f);
            ReadOnlySpan<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
            foreach (float a in corners)
                if (a < end) fan[n++] = Edge(centre, hw, hh, a);
            fan[n++] = Edge(centre, hw, hh, end);
        }

        // Without a picture raylib's white default texture is bound, so a program that does read
        // it leaves the tint unchanged.
        Rlgl.SetTexture(texture?.Texture.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Neighbouring points form a triangle with the centre, so n points give n - 1 triangles.
        for (int i = 0; i + 1 < n; i++)
        {
            Corner(centre, r, texture);
            Corner(fan[i], r, texture);
            Corner(fan[i + 1], r, texture);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        stats.UiDrawCalls++;
    }

    /// <summary>
    /// The cosine is negated because y grows downwards, so angle 0 is the top; unequal half sizes
    /// give an ellipse.
    /// </summary>
    private static Vector2 Rim(Vector2 centre, float hw, float hh, float angle) => centre + new Vector2(MathF.Sin(angle) * hw, -MathF.Cos(angle) * hh);

    private static Vector2 Edge(Vector2 centre, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        // Distance along the ray to the side edges, and below to the top or bottom; the nearer one
        // is hit first. A ray almost parallel to an edge gets a huge distance instead of a
        // division by zero: with hw 100 and hh 50, 90 degrees gives 100 to the right.
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    private static void Corner(Vector2 p, UiRect r, BoundTexture? texture)
    {
        float u = (p.X - r.x) / r.width, v = (p.Y - r.y) / r.height;
        // Coordinates are measured over the whole rectangle, so the dial uncovers the picture in
        // place. Rlgl gives a vertex the coordinate set before it, so this call must come first.
        Rlgl.TexCoord2f(u, texture is { FlipY: true } ? 1f - v : v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawRaw(RawImage raw, UiRect r, Color color, long frame)
    {
        // Unlike DrawImage, a missing texture draws nothing. Transparency is tested first, so an
        // invisible picture is not marked as used in the cache.
        if (color.a <= 0f || textures.Resolve(raw.texture, frame) is not { } t) return;
        // uvRect is measured from the bottom left of the picture.
        var uv = raw.uvRect;
        shapes.End();
        // A uvRect of (0, 0, 1, 0.5), the lower half, becomes v 0.5 to 1 from the top.
        DrawTexture(t, r, uv.x, 1f - uv.y - uv.height, uv.x + uv.width, 1f - uv.y, color.ToRaylib());
        stats.UiDrawCalls++;
    }

    private void DrawText(Text text, UiRect r, Color color, float scale, long frame)
    {
        if (color.a <= 0f || string.IsNullOrEmpty(text.text) || text.visibleCharacters <= 0) return;
        float px = MathF.Max(1f, text.fontSize * scale);
        var font = fonts.Pick(text.fontStyle, px, frame);
        var layout = layouts.Get(text, px, r.width, frame);
        float lineHeight = TextLines.LineHeight(px);
        float y = TextLines.BlockTop(r, text.alignment, px, layout.Lines.Count);
        shapes.End();
        // Drawn before the text so that it lies underneath, and its opacity follows the text's:
        // alpha 0.5 gives 80.
        if (text.shadow) DrawLines(text, layout, font, px, r, y, lineHeight, ShadowOffset * scale, new RlColor(0, 0, 0, (int)(160 * color.a)));
        DrawLines(text, layout, font, px, r, y, lineHeight, 0f, color.ToRaylib());
        stats.UiDrawCalls++;
    }

    private void DrawLines(Text text, TextLayouts.Layout layout, Raylib_cs.Font font, float px, UiRect r, float y, float lineHeight, float offset, RlColor tint)
    {
        var s = layout.Text!;
        int visible = text.visibleCharacters;
        foreach (var line in layout.Lines)
        {
            float x = TextLines.LineLeft(r, text.alignment, line.Width);
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                // The index runs through the whole text and not one line, so a limit of 5 shows
                // characters 0 to 4 and then drops the remaining lines too.
                if (i >= visible) return;
                char c = s[i];
                // Only the drawn position is rounded to whole pixels; x keeps its fraction, so
                // rounding errors don't build up along the line. A space just advances x.
                if (c != ' ') Raylib.DrawTextCodepoint(font, fonts.Drawable(text.fontStyle, c), new Vector2(MathF.Round(x + offset), MathF.Round(y + offset)), px, tint);
                x += widths.Advance(text.fontStyle, px, c);
            }
            y += lineHeight;
        }
    }
}
