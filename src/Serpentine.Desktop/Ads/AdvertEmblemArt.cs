/*
 * Draws one of five small animated pictures, chosen by the emblem value, out of triangles, thick
 * lines and simple Raylib shapes. Draw only picks the routine; each routine works out its points
 * from the centre, the size and the clock. Nothing is kept between calls, so the same clock gives
 * the same picture. Leaf, star and bolt send raw vertices through Triangle inside an Rlgl
 * Begin/End pair, while the waves and the cup use Raylib's own shape calls.
 */
using System.Numerics;
using Raylib_cs;
using Serpentine.Game.Ads.Network;
using RlColor = Raylib_cs.Color;

namespace Serpentine.Desktop.Ads;

/// <summary>The made-up products' emblems, drawn from plain shapes and moving a little with the advert's clock.</summary>
internal static class AdvertEmblemArt
{
    /// <summary>Draws <paramref name="emblem"/> centred on <paramref name="c"/>, about <paramref name="s"/> pixels from centre to edge.</summary>
    public static void Draw(AdvertEmblem emblem, Vector2 c, float s, float clock, RlColor fg, RlColor accent)
    {
        // A value without a case draws nothing. Only the leaf and the cup use the accent colour.
        switch (emblem)
        {
            case AdvertEmblem.Leaf:
                Leaf(c, s, clock, fg, accent);
                break;
            case AdvertEmblem.Wave:
                Waves(c, s, clock, fg);
                break;
            case AdvertEmblem.Star:
                Star(c, s, clock, fg);
                break;
            case AdvertEmblem.Bolt:
                Bolt(c, s, clock, fg);
                break;
            case AdvertEmblem.Cup:
                Cup(c, s, clock, fg, accent);
                break;
        }
    }

    private static void Leaf(Vector2 c, float s, float clock, RlColor fg, RlColor accent)
    {
        // A lens between two arcs, swaying about its stem.
        var sway = MathF.Sin(clock * 1.8f) * 0.18f;
        // With no sway this points straight up the screen, as y runs down. Tip and stem are both
        // measured from the centre, so the leaf turns about its middle, by at most 0.18 radians
        // (about 10 degrees) each way.
        var along = new Vector2(MathF.Sin(sway), -MathF.Cos(sway));
        var across = new Vector2(-along.Y, along.X);
        var tip = c + along * s;
        var stem = c - along * s;
        const int steps = 16;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(fg.R, fg.G, fg.B, fg.A);
        var previousLeft = stem;
        var previousRight = stem;
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var mid = Vector2.Lerp(stem, tip, t);
            // The half-width is zero at both ends and widest, 0.55 of the size, at t = 0.5. Each
            // step joins its two edge points to the previous pair with two triangles.
            var width = MathF.Sin(t * MathF.PI) * s * 0.55f;
            var left = mid + across * width;
            var right = mid - across * width;
            Triangle(previousLeft, previousRight, left);
            Triangle(previousRight, right, left);
            previousLeft = left;
            previousRight = right;
        }

        Rlgl.End();
        // The vein starts a quarter of the size beyond the stem, as a stalk, and stops short of
        // the tip. It comes last to lie over the leaf.
        Raylib.DrawLineEx(stem - along * s * 0.25f, tip - along * s * 0.2f, s * 0.07f, accent);
    }

    private static void Waves(Vector2 c, float s, float clock, RlColor fg)
    {
        const int segments = 24;
        for (var row = -1; row <= 1; row++)
        {
            var y = c.Y + row * s * 0.45f;
            var previous = Vector2.Zero;
            for (var i = 0; i <= segments; i++)
            {
                var t = i / (float)segments;
                var x = c.X - s + 2f * s * t;
                // One and a half waves fit across the width. Adding the row number shifts each row
                // by one radian, so the three do not move in step.
                var p = new Vector2(x, y + MathF.Sin(t * MathF.Tau * 1.5f + clock * 3f + row) * s * 0.14f);
                if (i > 0)
                {
                    Raylib.DrawLineEx(previous, p, s * 0.12f, fg);
                }

                previous = p;
            }
        }
    }

    private static void Star(Vector2 c, float s, float clock, RlColor fg)
    {
        var turn = clock * 0.6f;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(fg.R, fg.G, fg.B, fg.A);
        for (var i = 0; i < 10; i++)
        {
            // Ten wedges of 36 degrees fan out from the centre. The quarter turn taken off puts
            // the first point at the top when the clock is 0.
            var a0 = turn + i * MathF.PI / 5f - MathF.PI / 2f;
            var a1 = a0 + MathF.PI / 5f;
            // Even wedges run from an outer point to an inner one, odd wedges back out, so
            // neighbours share an edge.
            var r0 = i % 2 == 0 ? s : s * 0.45f;
            var r1 = i % 2 == 0 ? s * 0.45f : s;
            Triangle(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1);
        }

        Rlgl.End();
    }

    private static void Bolt(Vector2 c, float s, float clock, RlColor fg)
    {
        // Two triangles meeting at the middle; it flickers now and then.
        var flicker = MathF.Sin(clock * 9f) > 0.93f ? 0.6f : 1f;
        // The sine passes 0.93 for about an eighth of each cycle; an alpha of 255 then drops to
        // 153.
        var col = new RlColor(fg.R, fg.G, fg.B, (byte)(fg.A * flicker));
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Triangle(c + new Vector2(0.25f, -1f) * s, c + new Vector2(-0.55f, 0.12f) * s, c + new Vector2(0.12f, 0.12f) * s);
        // The first triangle's corners with both signs turned, which is a half turn about the
        // centre. Change the two together.
        Triangle(c + new Vector2(-0.25f, 1f) * s, c + new Vector2(0.55f, -0.12f) * s, c + new Vector2(-0.12f, -0.12f) * s);
        Rlgl.End();
    }

    private static void Cup(Vector2 c, float s, float clock, RlColor fg, RlColor accent)
    {
        var body = new Rectangle(c.X - s * 0.6f, c.Y - s * 0.15f, s * 1.1f, s * 0.85f);
        // The half ring from -90 to 90 degrees bulges right from the body's edge, forming the
        // handle.
        Raylib.DrawRing(new Vector2(body.X + body.Width, c.Y + s * 0.25f), s * 0.16f, s * 0.3f, -90f, 90f, 24, fg);
        Raylib.DrawRectangleRounded(body, 0.35f, 10, fg);
        Raylib.DrawRectangle((int)(body.X + s * 0.12f), (int)(body.Y + s * 0.12f), (int)(body.Width - s * 0.24f), (int)(s * 0.12f), accent);

        // Steam rising in three wisps.
        for (var w = 0; w < 3; w++)
        {
            // The wisps stand at -0.35, -0.05 and 0.25 of the size; the middle one is over the
            // body's centre, which lies left of c to leave room for the handle.
            var x0 = c.X - s * 0.35f + w * s * 0.3f;
            var previous = Vector2.Zero;
            for (var i = 0; i <= 10; i++)
            {
                var t = i / 10f;
                var p = new Vector2(x0 + MathF.Sin(t * MathF.Tau + clock * 2.5f + w) * s * 0.08f, body.Y - s * 0.1f - t * s * 0.6f);
                if (i > 0)
                {
                    Raylib.DrawLineEx(previous, p, s * 0.06f, fg);
                }

                previous = p;
            }
        }
    }

    /// <summary>
    /// Adds three vertices in the current Rlgl colour, so it must be called between Begin and End,
    /// after Color4ub.
    /// </summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }
}
