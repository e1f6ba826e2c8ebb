using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>
/// Where a thrown item should go: the point under the crosshair, and the launch direction from the hand that
/// drops onto it. The item leaves the hand, not the eye, and falls on the way, so flying along the view would
/// pass beside and over what the player looks at.
/// </summary>
public static class ThrowAim
{
    /// <summary>Farthest a throw is aimed at a point; beyond it the throw goes the plain way.</summary>
    public const float MaxAimDistance = 25f;

    [ThreadStatic] static List<RaycastHit>? hits;

    /// <summary>
    /// The first thing under the crosshair that is not the player or the item in hand, or null when there is
    /// nothing within <see cref="MaxAimDistance"/>.
    /// </summary>
    public static Vector3? CrosshairPoint(Camera? cam, int mask, Transform player, Transform? item)
    {
        if (!cam.IsAlive()) return null;
        var list = hits ??= new List<RaycastHit>();
        list.Clear();
        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        Physics.RaycastAll(eye, forward, list, MaxAimDistance, mask, QueryTriggerInteraction.Ignore);
        float best = float.MaxValue;
        Vector3? point = null;
        for (int i = 0; i < list.Count; i++)
        {
            var h = list[i];
            var t = h.Transform;
            if (t is null || t == player || t.IsChildOf(player) || (item is not null && (t == item || t.IsChildOf(item)))) continue;
            if (h.Distance < best)
            {
                best = h.Distance;
                point = h.Point;
            }
        }
        return point;
    }

    /// <summary>
    /// The launch direction from <paramref name="from"/> that lands on <paramref name="to"/> at
    /// <paramref name="speed"/> under <paramref name="gravity"/> (the flatter of the two arcs), or
    /// <paramref name="fallback"/> when the point is out of range.
    /// </summary>
    public static Vector3 Direction(Vector3 from, Vector3 to, float speed, float gravity, Vector3 fallback)
    {
        var d = to - from;
        var flat = new Vector3(d.X, 0f, d.Z);
        float x = flat.Length();
        if (speed <= 1e-3f || x < 1e-3f) return fallback;
        float y = d.Y;
        float g = MathF.Max(1e-3f, gravity);
        float v2 = speed * speed;
        float disc = v2 * v2 - g * (g * x * x + 2f * y * v2);
        if (disc < 0f) return fallback;
        float angle = MathF.Atan((v2 - MathF.Sqrt(disc)) / (g * x));
        return Vector3.Normalize(flat / x * MathF.Cos(angle) + Vector3.UnitY * MathF.Sin(angle));
    }
}
