/*
 * Paints the HUD's icons at run time from signed distance functions. Reading a property such as
 * Slap triggers its Lazy, which calls Paint with a sprite name and a shape function; Paint
 * evaluates that function per pixel and turns the distance into colour and alpha. Shapes work in a
 * square from -1 to 1 with y up, and return a negative value inside. They are composed from
 * Circle, Segment and Box, joined with Union and carved with Cut. Finished sprites stay cached in
 * the static fields and are shared by whoever reads them.
 */
using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.Player;

/// <summary>The HUD's icons, painted in code from a few distance-field shapes: white with a soft dark rim.</summary>
public static class HudIcons
{
    const int Size = 96;

    /// <summary>
    /// Painting waits for the first read of the matching property, and later reads return the same
    /// sprite. Lazy's default mode runs the factory on one thread only, and if it throws, later
    /// reads rethrow that exception.
    /// </summary>
    static readonly Lazy<UISprite> slap = new(() => Paint("icon/slap", OpenHand));
    static readonly Lazy<UISprite> fist = new(() => Paint("icon/fist", FistShape));
    static readonly Lazy<UISprite> interact = new(() => Paint("icon/interact", PressingHand));
    static readonly Lazy<UISprite> pick = new(() => Paint("icon/pick", GrabHand));
    static readonly Lazy<UISprite> throwArrow = new(() => Paint("icon/throw", ThrowArrow));
    static readonly Lazy<UISprite> shot = new(() => Paint("icon/shot", Target));
    static readonly Lazy<UISprite> aim = new(() => Paint("icon/aim", AimRing));
    static readonly Lazy<UISprite> jump = new(() => Paint("icon/jump", UpArrow));
    static readonly Lazy<UISprite> stand = new(() => Paint("icon/stand", Standing));
    static readonly Lazy<UISprite> crouch = new(() => Paint("icon/crouch", Crouching));
    static readonly Lazy<UISprite> pause = new(() => Paint("icon/pause", PauseBars));
    static readonly Lazy<UISprite> bullets = new(() => Paint("icon/bullets", BulletsShape));
    static readonly Lazy<UISprite> reach = new(() => Paint("icon/reach", ReachBrackets));

    public static UISprite Slap => slap.Value;
    public static UISprite Fist => fist.Value;
    public static UISprite Interact => interact.Value;
    public static UISprite Pick => pick.Value;
    public static UISprite Throw => throwArrow.Value;
    public static UISprite Shot => shot.Value;
    public static UISprite Aim => aim.Value;
    public static UISprite Jump => jump.Value;
    public static UISprite Stand => stand.Value;
    public static UISprite Crouch => crouch.Value;
    public static UISprite Pause => pause.Value;
    public static UISprite Bullets => bullets.Value;

    /// <summary>Four corner brackets round the crosshair: a guest is within a hand's reach.</summary>
    public static UISprite Reach => reach.Value;

    /// <summary>Fills with white where the distance is negative, with a dark rim just outside it.</summary>
    static UISprite Paint(string name, Func<Vector2, float> distance) =>
        UISprite.Generate(name, Size, Size, (u, v) =>
        {
            // Centre origin, y up, units of the icon's half size.
            var p = new Vector2(u * 2f - 1f, 1f - v * 2f);
            // Distance is in half-icon units, so one pixel is 2 / 96, about 0.021.
            float d = distance(p);
            float px = 2f / Size;
            // Gives a one-pixel soft edge: 1 from half a pixel inside, 0.5 exactly on the outline,
            // 0 from half a pixel outside.
            float fill = Math.Clamp(0.5f - d / px, 0f, 1f);
            // The same edge for the shape grown by 0.06, which is a little under 3 pixels at this
            // size.
            float rim = Math.Clamp(0.5f - (d - 0.06f) / px, 0f, 1f);
            // The rim reaches at most 0.55 alpha, and taking the larger value keeps the white body
            // fully opaque.
            float a = MathF.Max(fill, rim * 0.55f);
            // Blends from dark rim to white by the fill's share of the alpha. On the outline, fill
            // 0.5 and alpha 0.55 give a shade of about 0.92; fully inside it is 1, in the rim
            // alone 0.15. The small floor guards the division.
            float shade = fill <= 0f ? 0.15f : 0.15f + 0.85f * fill / MathF.Max(a, 1e-4f);
            return new Color(shade, shade, shade, a);
        });

    // ---- distance helpers (negative inside) ----

    static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// A line with round ends of radius r. The point is projected onto a-b and t is clamped to
    /// 0..1, so beyond an end the distance is measured from that end. When a equals b, the 1e-6
    /// floor avoids dividing by zero and the result is a circle.
    /// </summary>
    static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - r;
    }

    /// <summary>
    /// A rounded box whose half extents include the rounding: it shrinks by round, then grows back.
    /// With half (0.5, 0.42) and round 0.2, the point 0.5 to the right of the centre gives q =
    /// (0.2, -0.22) and a distance of 0, right on the edge. Keep round no larger than the smaller
    /// half extent, or the sides no longer lie at half.
    /// </summary>
    static float Box(Vector2 p, Vector2 c, Vector2 half, float round)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    /// <summary>
    /// The smaller distance wins, so a point is inside when it is inside either shape.
    /// </summary>
    static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>
    /// Keeps what is inside a and outside b. It carves only what a already contains, so a part
    /// joined afterwards can fill the gap again.
    /// </summary>
    static float Cut(float a, float b) => MathF.Max(a, -b);

    // ---- shapes ----

    static float OpenHand(Vector2 p)
    {
        // The palm's top edge is at y = 0.06. The four fingers start at 0 or just below, inside
        // the palm, so they merge without a seam; the last segment is the thumb.
        float d = Box(p, new Vector2(0, -0.3f), new Vector2(0.38f, 0.36f), 0.16f);
        d = Union(d, Segment(p, new Vector2(-0.27f, 0f), new Vector2(-0.36f, 0.62f), 0.1f));
        d = Union(d, Segment(p, new Vector2(-0.09f, 0f), new Vector2(-0.11f, 0.78f), 0.1f));
        d = Union(d, Segment(p, new Vector2(0.09f, 0f), new Vector2(0.13f, 0.74f), 0.1f));
        d = Union(d, Segment(p, new Vector2(0.26f, -0.05f), new Vector2(0.38f, 0.55f), 0.09f));
        d = Union(d, Segment(p, new Vector2(-0.3f, -0.45f), new Vector2(-0.72f, -0.05f), 0.11f));
        return d;
    }

    /// <summary>
    /// Knuckles sit at x = -0.33, -0.10, 0.13 and 0.36, rising above the body's top edge at 0.37.
    /// The creases fall about midway between them, at -0.22, 0.01 and 0.24, and must be cut after
    /// the knuckles are joined.
    /// </summary>
    static float FistShape(Vector2 p)
    {
        float d = Box(p, new Vector2(0.02f, -0.05f), new Vector2(0.5f, 0.42f), 0.2f);
        for (int i = 0; i < 4; i++)
            d = Union(d, Circle(p, new Vector2(-0.33f + i * 0.23f, 0.34f), 0.14f));
        d = Union(d, Segment(p, new Vector2(-0.5f, -0.1f), new Vector2(-0.1f, -0.12f), 0.13f));
        // Finger creases.
        for (int i = 0; i < 3; i++)
            d = Cut(d, Segment(p, new Vector2(-0.22f + i * 0.23f, 0.48f), new Vector2(-0.22f + i * 0.23f, 0.18f), 0.025f));
        return d;
    }

    /// <summary>A hand pressing with its index finger, over a little press ring: "use this", not "settings".</summary>
    static float PressingHand(Vector2 p)
    {
        float d = Box(p, new Vector2(0.06f, -0.36f), new Vector2(0.36f, 0.3f), 0.16f);
        d = Union(d, Segment(p, new Vector2(-0.12f, -0.2f), new Vector2(-0.12f, 0.56f), 0.11f));
        for (int i = 0; i < 3; i++)
            d = Union(d, Circle(p, new Vector2(0.08f + i * 0.15f, -0.1f), 0.1f));
        d = Union(d, Segment(p, new Vector2(-0.26f, -0.42f), new Vector2(-0.52f, -0.16f), 0.1f));
        // Taking the absolute value turns a circle into a band, here from radius 0.16 to 0.24
        // round the point above the fingertip.
        float ring = MathF.Abs(Vector2.Distance(p, new Vector2(-0.12f, 0.7f)) - 0.2f) - 0.04f;
        // The box removes most of the ring below y = 0.66, where the finger passes. The cut is
        // applied to the ring before joining, so the finger itself stays whole.
        return Union(d, Cut(ring, Box(p, new Vector2(-0.12f, 0.46f), new Vector2(0.2f, 0.2f), 0f)));
    }

    static float ReachBrackets(Vector2 p)
    {
        // Folds the four quadrants into one, so two strokes draw four corners: (-0.7, 0.82)
        // becomes (0.7, 0.82) and lies on the first stroke. The strokes start at 0.5, leaving the
        // middle of each side open.
        var q = Vector2.Abs(p);
        float d = Segment(q, new Vector2(0.5f, 0.82f), new Vector2(0.82f, 0.82f), 0.07f);
        return Union(d, Segment(q, new Vector2(0.82f, 0.5f), new Vector2(0.82f, 0.82f), 0.07f));
    }

    static float GrabHand(Vector2 p)
    {
        float d = Box(p, new Vector2(0, 0.1f), new Vector2(0.4f, 0.32f), 0.16f);
        for (int i = 0; i < 4; i++)
        {
            // Fingers at x = -0.3, -0.1, 0.1 and 0.3 hang down from inside the palm.
            float x = -0.3f + i * 0.2f;
            d = Union(d, Segment(p, new Vector2(x, -0.1f), new Vector2(x, -0.55f), 0.09f));
        }
        d = Union(d, Segment(p, new Vector2(0.3f, 0.05f), new Vector2(0.62f, -0.3f), 0.1f));
        // A separate bar whose lower edge, at 0.48, leaves a gap above the palm's top at 0.42.
        d = Union(d, Box(p, new Vector2(0, 0.62f), new Vector2(0.28f, 0.14f), 0.06f));
        return d;
    }

    static float ThrowArrow(Vector2 p)
    {
        // An arc rising to the right with an arrow head.
        float d = 1e9f;
        for (int i = 0; i < 8; i++)
        {
            // Eight chords step by 0.08π from 171° down to about 56°, running left to right over
            // the top. Neighbours share an end point, so the round caps hide the joints.
            float a0 = MathF.PI * (0.95f - i * 0.08f), a1 = MathF.PI * (0.95f - (i + 1) * 0.08f);
            var c = new Vector2(0.05f, -0.6f);
            d = Union(d, Segment(p, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 0.75f, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 0.75f, 0.09f));
        }
        var tip = new Vector2(0.72f, 0.05f);
        d = Union(d, Segment(p, tip, tip + new Vector2(-0.32f, 0.02f), 0.09f));
        d = Union(d, Segment(p, tip, tip + new Vector2(0.02f, 0.34f), 0.09f));
        // Covers the arc's left end, which lies near (-0.69, -0.48).
        d = Union(d, Circle(p, new Vector2(-0.62f, -0.5f), 0.16f));
        return d;
    }

    static float Target(Vector2 p)
    {
        float r = p.Length();
        // Bands between radii 0.54 and 0.70, then 0.25 and 0.39, with a dot of 0.1 in the middle.
        float d = MathF.Abs(r - 0.62f) - 0.08f;
        d = Union(d, MathF.Abs(r - 0.32f) - 0.07f);
        d = Union(d, Circle(p, Vector2.Zero, 0.1f));
        return d;
    }

    static float AimRing(Vector2 p)
    {
        // The four ticks run from 0.35 to 0.9 across the ring, and the centre stays open.
        float d = MathF.Abs(p.Length() - 0.55f) - 0.06f;
        d = Union(d, Segment(p, new Vector2(0, 0.35f), new Vector2(0, 0.9f), 0.06f));
        d = Union(d, Segment(p, new Vector2(0, -0.35f), new Vector2(0, -0.9f), 0.06f));
        d = Union(d, Segment(p, new Vector2(0.35f, 0), new Vector2(0.9f, 0), 0.06f));
        d = Union(d, Segment(p, new Vector2(-0.35f, 0), new Vector2(-0.9f, 0), 0.06f));
        return d;
    }

    static float UpArrow(Vector2 p)
    {
        float d = Segment(p, new Vector2(0, -0.6f), new Vector2(0, 0.55f), 0.12f);
        d = Union(d, Segment(p, new Vector2(0, 0.62f), new Vector2(-0.42f, 0.18f), 0.12f));
        d = Union(d, Segment(p, new Vector2(0, 0.62f), new Vector2(0.42f, 0.18f), 0.12f));
        return d;
    }

    /// <summary>
    /// Feet end at y = -0.8 here and in Crouching, so switching between the two icons on the crouch
    /// button keeps the figure on the same ground line.
    /// </summary>
    static float Standing(Vector2 p)
    {
        float d = Circle(p, new Vector2(0, 0.62f), 0.18f);
        d = Union(d, Segment(p, new Vector2(0, 0.35f), new Vector2(0, -0.2f), 0.14f));
        d = Union(d, Segment(p, new Vector2(0, -0.2f), new Vector2(-0.2f, -0.8f), 0.11f));
        d = Union(d, Segment(p, new Vector2(0, -0.2f), new Vector2(0.2f, -0.8f), 0.11f));
        d = Union(d, Segment(p, new Vector2(0, 0.25f), new Vector2(-0.35f, -0.15f), 0.09f));
        d = Union(d, Segment(p, new Vector2(0, 0.25f), new Vector2(0.35f, -0.15f), 0.09f));
        return d;
    }

    /// <summary>
    /// The head's centre drops from 0.62 to 0.22 compared with Standing, and one bent leg stands in
    /// for two straight ones.
    /// </summary>
    static float Crouching(Vector2 p)
    {
        float d = Circle(p, new Vector2(0.1f, 0.22f), 0.18f);
        d = Union(d, Segment(p, new Vector2(0, 0f), new Vector2(-0.2f, -0.4f), 0.14f));
        d = Union(d, Segment(p, new Vector2(-0.2f, -0.4f), new Vector2(0.25f, -0.45f), 0.11f));
        d = Union(d, Segment(p, new Vector2(0.25f, -0.45f), new Vector2(0.2f, -0.8f), 0.11f));
        d = Union(d, Segment(p, new Vector2(0, -0.05f), new Vector2(0.4f, -0.2f), 0.09f));
        return d;
    }

    static float PauseBars(Vector2 p) =>
        Union(Box(p, new Vector2(-0.25f, 0), new Vector2(0.13f, 0.5f), 0.06f), Box(p, new Vector2(0.25f, 0), new Vector2(0.13f, 0.5f), 0.06f));

    static float BulletsShape(Vector2 p)
    {
        // A huge starting distance means "nothing yet", so the first Union takes its shape
        // unchanged.
        float d = 1e9f;
        for (int i = 0; i < 3; i++)
        {
            // Rounds stand at x = -0.45, 0 and 0.45. The tip circle's radius equals the case's
            // half width of 0.14, so the sides run on smoothly into the tip.
            float x = -0.45f + i * 0.45f;
            d = Union(d, Box(p, new Vector2(x, -0.2f), new Vector2(0.14f, 0.4f), 0.04f));
            d = Union(d, Circle(p, new Vector2(x, 0.22f), 0.14f));
        }
        return d;
    }
}
