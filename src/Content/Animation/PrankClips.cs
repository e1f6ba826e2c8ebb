using Rumpusville.Engine;
using static Rumpusville.Content.Animation.Side;

namespace Rumpusville.Content.Animation;

/// <summary>
/// The two pranks a guest plays on another, timed to the prank's steps: the cake is shown 1.5 s before it
/// leaves the hand, and the drink is opened at 0.34 s and poured from 0.84 s for about two seconds.
/// </summary>
public static class PrankClips
{
    const string Smile = "FaceSmile";

    /// <summary>0 before <paramref name="a"/>, 1 after <paramref name="b"/>, eased in between.</summary>
    static float Ramp(float t, float a, float b)
    {
        float x = Math.Clamp((t - a) / (b - a), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    static float Mix(float a, float b, float k) => a + (b - a) * k;

    public const float ThrowCakeLength = 2.4f;
    /// <summary>When the arm whips forward: the cake leaves the hand 1.5 s after it is shown.</summary>
    public const float ThrowCakeRelease = 1.5f;

    /// <summary>Cake up on the palm, a cheeky wind-up with a bounce, an overarm throw and a gleeful follow-through.</summary>
    public static AnimationClip ThrowCake() => PoseWriter.Clip("ThrowCake", ThrowCakeLength, false, 49, (u, w) =>
    {
        float t = u * ThrowCakeLength;
        float lift = Ramp(t, 0f, 0.3f);
        float cock = Ramp(t, 0.45f, 1.2f) * (1f - Ramp(t, 1.32f, 1.5f));
        float whip = Ramp(t, 1.32f, 1.5f) * (1f - Ramp(t, 1.9f, 2.4f));
        float bounce = MathF.Sin(t * 9f) * (1f - Ramp(t, 1.2f, 1.4f)) * lift;
        w.Hips(-0.03f * lift + 0.015f * bounce - 0.04f * whip);
        w.Pelvis(0, -14f * cock + 12f * whip);
        w.Spine(-6f * cock + 18f * whip, -22f * cock + 20f * whip, 4f * bounce);
        w.Chest(-4f * cock + 8f * whip, -10f * cock + 10f * whip);
        w.Head(-6f + 4f * bounce - 6f * cock + 10f * whip, 10f * cock - 6f * whip, 6f * bounce);
        // Right arm: palm up at the shoulder, cocked back by the ear, then straight out at face height.
        float fwd = Mix(Mix(Mix(2f, 75f, lift), 120f, cock), 95f, whip);
        float outward = Mix(Mix(9f, 25f, lift), 35f, cock) * (1f - whip) + 8f * whip;
        float elbow = Mix(Mix(12f, 95f, lift), 120f, cock) * (1f - whip) + 10f * whip;
        w.Arm(Right, fwd, outward, elbow, 0f, -30f * lift * (1f - whip));
        // Left arm out for balance, then pointing and laughing.
        w.Arm(Left, Mix(5f, 40f, cock) + 50f * whip, 30f + 15f * cock, 30f + 40f * whip);
        w.Leg(Left, 14f * cock + 22f * whip, 8f + 12f * whip);
        w.Leg(Right, -10f * cock - 4f * whip, 14f * cock + 6f);
    }, Smile);

    public const float SpillBottleLength = 3.5f;

    /// <summary>The bottle up to the chest, the cap twisted off, then a long fling over the other guest's head, shaking it out.</summary>
    public static AnimationClip SpillBottle() => PoseWriter.Clip("SpillBottle", SpillBottleLength, false, 57, (u, w) =>
    {
        float t = u * SpillBottleLength;
        float raise = Ramp(t, 0f, 0.3f) * (1f - Ramp(t, 3.05f, 3.5f));
        float open = Ramp(t, 0.34f, 0.5f) * (1f - Ramp(t, 0.75f, 0.88f));
        float pour = Ramp(t, 0.84f, 1.05f) * (1f - Ramp(t, 2.9f, 3.2f));
        float shake = MathF.Sin(t * 16f) * pour;
        float twist = MathF.Sin(t * 30f) * open;
        w.Hips(-0.02f * pour + 0.01f * shake);
        w.Pelvis(0, 6f * pour);
        w.Spine(12f * pour - 4f * open, 10f * pour, 3f * shake);
        w.Chest(6f * pour, 6f * pour);
        w.Head(-10f * pour + 14f * open, -6f * pour, 5f * shake);
        // Right arm: bottle at the chest, then held high and far out, tipped over and shaken.
        float fwd = Mix(Mix(2f, 60f, raise), 135f, pour) + 10f * shake;
        float elbow = Mix(Mix(12f, 95f, raise), 15f, pour);
        w.Arm(Right, fwd, Mix(9f, 14f, raise) - 6f * pour, elbow, 0f, 70f * pour + 20f * shake);
        // Left hand twists the cap off, then waves the others over.
        w.Arm(Left, Mix(2f, 55f, open) + 70f * pour, Mix(9f, -12f, open) + 40f * pour, Mix(12f, 100f, open) + 30f * pour, 0f, 40f * twist);
        w.Leg(Left, 18f * pour, 10f + 8f * pour);
        w.Leg(Right, -8f * pour, 6f + 10f * pour);
    }, Smile);
}
