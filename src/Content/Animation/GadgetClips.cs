using Rumpusville.Engine;
using static Rumpusville.Content.Animation.Side;

namespace Rumpusville.Content.Animation;

/// <summary>
/// The guests' gadget reactions, broad enough to read across the room: a fart doubles the guest over with both
/// hands clamped on its backside and its knees knocking, a shock locks it stiff as a star and rattles every limb.
/// </summary>
public static class GadgetClips
{
    const string Scream = "FaceScream";
    const string Grumpy = "FaceGrumpy";

    static float Sin(float u, float k = 1f, float phase = 0f) => MathF.Sin(MathF.Tau * (k * u + phase));

    static float Pos(float v) => MathF.Max(0f, v);

    /// <summary>Bent over, hands on the backside, hips wiggling and knees knocking: an embarrassed trumpet solo.</summary>
    public static AnimationClip Fart() => PoseWriter.Clip("Fart", 1.2f, true, 25, (u, w) =>
    {
        float wiggle = Sin(u, 2);
        float bob = Pos(Sin(u, 4));
        w.Hips(-0.08f - 0.03f * bob, 0.05f * wiggle, -0.06f);
        w.Pelvis(-12f, 14f * wiggle, 10f * wiggle);
        w.Spine(26f + 4f * bob);
        w.Chest(14f);
        w.Head(-22f, -18f * wiggle, 8f * wiggle);
        // Hands behind, pressed on the seat of the trousers.
        w.Arm(Left, -48f, 14f, 62f, -10f, 30f);
        w.Arm(Right, -48f, 14f, 62f, -10f, 30f);
        w.Leg(Left, 14f + 6f * wiggle, 28f + 10f * bob, 0, -10f);
        w.Leg(Right, 14f - 6f * wiggle, 28f + 10f * bob, 0, -10f);
    }, Grumpy);

    /// <summary>Arms and legs locked out in a star, jittering fast; the head rattles and the mouth is wide open.</summary>
    public static AnimationClip ElectricShock() => PoseWriter.Clip("ElectricShock", 0.4f, true, 17, (u, w) =>
    {
        float a = Sin(u, 4);
        float b = Sin(u, 5, 0.3f);
        float c = Sin(u, 3, 0.6f);
        w.Hips(0.02f * Pos(a), 0.012f * b);
        w.Spine(-8f + 4f * b, 5f * c, 4f * a);
        w.Chest(-6f + 3f * a);
        w.Head(-16f + 8f * c, 14f * a, 10f * b);
        w.Arm(Left, 20f + 8f * b, 78f + 10f * a, 12f + 14f * c, 0, 30f * a);
        w.Arm(Right, 20f - 8f * a, 78f + 10f * b, 12f + 14f * a, 0, -30f * b);
        w.Leg(Left, 6f * a, 8f + 6f * Pos(b), 10f * c, 22f);
        w.Leg(Right, 6f * b, 8f + 6f * Pos(a), -10f * c, 22f);
    }, Scream);
}
