using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rumpusville.Engine;

/// <summary>
/// A cheaper source of contact candidates for a character's quiet animated bones. Such a bone skips the never-moving
/// static world, other characters' quiet bones, its own set and whatever opted out of characters, so of everything in the broad phase only the
/// "lively" shapes can ever pair with it: dynamic bodies, triggers, movers, moved colliders, other kinematic bodies.
/// Those are few, so each set gathers the ones near it once a pass and its bones pick from that short list instead
/// of walking the tree. The list is in creation order, as a tree query's sorted result is, so touches, events and
/// seeded runs come out exactly as before.
/// </summary>
public sealed partial class PhysicsSystem
{
    readonly List<RigidBodyShape> lively = new();

    /// <summary>Settles, during the pass's first walk, whether <paramref name="c"/> is a lively shape source and
    /// which group its set's quiet bones share.</summary>
    void NoteCandidate(Collider c)
    {
        if (c.body is null || c.shapes.Count == 0 || c.resting) return;
        if (IsQuietCharacterBody(c))
        {
            var set = c.attached!.character!;
            int group = c.attached.group;
            if (set.passStamp != passStamp)
            {
                set.passStamp = passStamp;
                set.passGroup = group;
                set.passMixed = group == 0;
                set.livelyStamp = 0;
                set.passBox = ShapesBox(c);
            }
            else
            {
                if (group != set.passGroup) set.passMixed = true;
                set.passBox = Union(set.passBox, ShapesBox(c));
            }
            return;
        }
        if (!c.IsTrigger && !c.everMoved && IsPlainStatic(c)) return;
        // Nor does anything of no character that opted out of characters.
        if (!c.ReportCharacterContacts && c.attached?.character is null) return;
        for (int s = 0; s < c.shapes.Count; s++) lively.Add(c.shapes[s]);
    }

    /// <summary>A kinematic character body that hears no other character: invisible to another set's quiet bones.</summary>
    static bool IsQuietCharacterBody(Collider c) =>
        !c.ReportCharacterContacts && c.attached is { IsKinematic: true, character: not null };

    /// <summary>A quiet bone whose set shares one group, so its own set never pairs with it either.</summary>
    bool IsQuietBone(Collider c, out RagdollBones set)
    {
        set = null!;
        if (c.ReportStaticContacts || !IsQuietCharacterBody(c)) return false;
        set = c.attached!.character!;
        return set.passStamp == passStamp && !set.passMixed;
    }

    /// <summary>The lively shapes whose boxes reach <paramref name="box"/>, in creation order, into the candidates.</summary>
    void GatherLively(RagdollBones set, in JBoundingBox box)
    {
        var near = set.nearLively;
        if (set.livelyStamp != passStamp)
        {
            set.livelyStamp = passStamp;
            near.Clear();
            var reach = Padded(set.passBox, ContactBreakDistance);
            for (int i = 0; i < lively.Count; i++)
                if (Reaches(lively[i].WorldBoundingBox, reach)) near.Add(lively[i]);
            if (near.Count > 1) near.Sort(byShapeId);
        }
        for (int i = 0; i < near.Count; i++)
            if (Reaches(near[i].WorldBoundingBox, box)) candidates.Add(near[i]);
    }

    static readonly Comparison<RigidBodyShape> byShapeId = static (a, b) => a.ShapeId.CompareTo(b.ShapeId);

    /// <summary>Overlap with touching faces counted: never drops a shape the narrow phase's margins could keep.</summary>
    static bool Reaches(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
