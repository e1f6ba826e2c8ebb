using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>
/// Finds the body part under the crosshair within a short reach, so a strike can be steered to it, and shows
/// the in-reach mark while there is one. Hits still land only through the hand's real contact with the part;
/// this only says where the hand should go. Parts off the line of sight (behind a wall) do not count.
/// </summary>
public class StrikeAim : Behaviour
{
    /// <summary>Metres from the eye a hand can be steered out to.</summary>
    public float reach = 2f;

    /// <summary>How far a part's centre may sit beside the crosshair's line and still be "under" it.</summary>
    public float aimWidth = 0.35f;

    /// <summary>Layers body parts are found on (not the player's own).</summary>
    public int targetMask = Layers.Everything;

    /// <summary>Layers that can block the view of a part.</summary>
    public int blockMask = Layers.Everything;

    public Camera? cam;

    /// <summary>Shown while a part is in reach; may be empty.</summary>
    public GameObject? reachIndicator;

    /// <summary>The hands can be steered only while they are free (no item, no gadget).</summary>
    public Func<bool>? handsFree;

    readonly List<Collider> found = new();
    readonly List<RaycastHit> hits = new();
    Collider? target;
    Vector3 targetPoint;

    /// <summary>The part the next strike would be steered to, or null.</summary>
    public Collider? Target => target.IsAlive() ? target : null;

    protected override void Update()
    {
        target = (handsFree?.Invoke() ?? true) ? Find() : null;
        if (reachIndicator.IsAlive() && reachIndicator.ActiveSelf != (target is not null)) reachIndicator.SetActive(target is not null);
    }

    protected override void OnDisable()
    {
        target = null;
        if (reachIndicator.IsAlive()) reachIndicator.SetActive(false);
    }

    /// <summary>The part and the point on it, in its own space, to steer a strike to; false when none is in reach.</summary>
    public bool TryGetAim(out Transform part, out Vector3 localPoint)
    {
        // Looked up again at the press: the view may have turned since this frame's update.
        target = (handsFree?.Invoke() ?? true) ? Find() : null;
        if (target is null)
        {
            part = null!;
            localPoint = default;
            return false;
        }
        part = target.Transform;
        localPoint = part.InverseTransformPoint(targetPoint);
        return true;
    }

    Collider? Find()
    {
        var c = cam.IsAlive() ? cam : Camera.Main;
        if (!c.IsAlive()) return null;
        var eye = c.Transform.Position;
        var forward = c.Transform.Forward;
        found.Clear();
        Physics.OverlapSphere(eye, reach + aimWidth, found, targetMask, QueryTriggerInteraction.Ignore);
        Collider? best = null;
        Vector3 bestPoint = default;
        float bestScore = float.MaxValue;
        for (int i = 0; i < found.Count; i++)
        {
            var col = found[i];
            if (!col.IsAlive() || !col.Enabled || col.GetComponent<IStrikeTarget>() is not { TakesHits: true } part) continue;
            var box = col.Bounds;
            var point = NearestToLine(box, eye, forward);
            var to = point - eye;
            float along = Vector3.Dot(to, forward);
            // Reach counts to the part's near side, not to its middle.
            float depth = Vector3.Dot(box.Extents, Vector3.Abs(forward));
            if (along < 0.1f || along - depth > reach) continue;
            float beside = (to - forward * along).Length();
            if (beside > aimWidth) continue;
            // Nearest to the line first, then nearest to the eye.
            float score = beside + along * 0.05f;
            if (score >= bestScore || !InSight(eye, point, part.Body)) continue;
            best = col;
            bestPoint = point;
            bestScore = score;
        }
        targetPoint = bestPoint;
        return best;
    }

    /// <summary>The point of a part's box closest to the crosshair's line: a tall body is aimed where one looks, not at its middle.</summary>
    static Vector3 NearestToLine(in Bounds b, Vector3 eye, Vector3 forward)
    {
        float t = MathF.Max(0f, Vector3.Dot(b.Center - eye, forward));
        var q = Vector3.Clamp(eye + forward * t, b.Min, b.Max);
        // Once more from the clamped point, so a box off to one side is met at its nearest face.
        t = MathF.Max(0f, Vector3.Dot(q - eye, forward));
        return Vector3.Clamp(eye + forward * t, b.Min, b.Max);
    }

    bool InSight(Vector3 eye, Vector3 point, Transform body)
    {
        var to = point - eye;
        float dist = to.Length();
        if (dist < 1e-4f) return true;
        hits.Clear();
        Physics.RaycastAll(eye, to / dist, hits, dist, blockMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < hits.Count; i++)
        {
            var t = hits[i].Transform;
            if (t is null || t == body || t.IsChildOf(body) || t.IsChildOf(Transform)) continue;
            return false;
        }
        return true;
    }
}
