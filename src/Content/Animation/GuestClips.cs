/*
 * Builds the guests' looping and one-shot animation clips from formulas instead of recorded key
 * frames. Each pose lambda goes to PoseWriter.Clip, directly or through Walk and Run, and is
 * called once per key with a phase u from 0 to 1 inclusive. The writer is cleared before each
 * call, so a lambda has to set every bone it wants keyed, every time. Loops stay seamless because
 * the pose at u = 1 matches the pose at u = 0, while one-shot clips use pulses that rise and fade.
 * No state is kept between calls; each call builds a new clip.
 */
using Rumpusville.Engine;
using static Rumpusville.Content.Animation.Side;

namespace Rumpusville.Content.Animation;

/// <summary>
/// The guests' clips, authored in code with exaggerated poses so each reads from across a room. Locomotion plays
/// in place (the navigation agent moves the guest). Every clip names the face it wants at its start.
/// </summary>
public static class GuestClips
{
    /// <summary>
    /// Face names are plain strings that PoseWriter.Clip adds as an event at time 0, so the
    /// compiler cannot catch one that its handler does not know.
    /// </summary>
    const string Smile = "FaceSmile";
    const string Scream = "FaceScream";
    const string Cry = "FaceCry";
    const string Grumpy = "FaceGrumpy";

    /// <summary>
    /// Works in turns, not radians: k is the number of cycles per clip and phase a fraction of a
    /// cycle. A whole k gives the same value at u = 0 and u = 1, which a loop needs. With k = 2,
    /// the first peak is at u = 0.125. A larger phase makes a joint peak earlier, and 0.5 flips the
    /// sign.
    /// </summary>
    static float Sin(float u, float k = 1f, float phase = 0f) => MathF.Sin(MathF.Tau * (k * u + phase));

    /// <summary>
    /// Runs a quarter cycle ahead of Sin. With k = 2 it is 1 at u = 0 and 0.5 and -1 at 0.25 and
    /// 0.75, which gives the gaits one bounce per step.
    /// </summary>
    static float Cos(float u, float k = 1f, float phase = 0f) => MathF.Cos(MathF.Tau * (k * u + phase));

    /// <summary>
    /// Keeps the positive half of a wave and holds zero for the rest. Giving Pos(s) to one limb and
    /// Pos(-s) to the other makes them take turns.
    /// </summary>
    static float Pos(float v) => MathF.Max(0f, v);

    /// <summary>A hit: up to full strength in 0.08 s, then easing off with a wobble.</summary>
    static float Flinch(float t) => t < 0.08f ? t / 0.08f : MathF.Exp(-(t - 0.08f) * 2.4f) * (1f + 0.15f * MathF.Sin((t - 0.08f) * 18f));

    /// <summary>
    /// Sway goes to the two arms with opposite signs, so they swing against each other: a sway of 3
    /// puts the left arm at 5 degrees and the right at -1.
    /// </summary>
    static void RestArms(PoseWriter w, float sway = 0f)
    {
        w.Arm(Left, 2f + sway, 9f, 12f);
        w.Arm(Right, 2f - sway, 9f, 12f);
    }

    // ---- locomotion ----

    public static AnimationClip Idle() => PoseWriter.Clip("Idle", 3f, true, 13, (u, w) =>
    {
        // The height runs from -0.01 to 0, so breathing never lifts the hips above standing. The
        // sideways shift shares its sign with the pelvis tilt, the spine tilts back against it,
        // and the knee on the side the hips leave bends.
        w.Hips(-0.005f + 0.005f * Cos(u), 0.015f * Sin(u));
        w.Pelvis(0, 0, 2.5f * Sin(u));
        w.Spine(2f * Sin(u, 2), 0, -2f * Sin(u));
        w.Chest(2f + 1.5f * Sin(u, 2));
        w.Head(-3f + 3f * Sin(u, 2, 0.2f), 10f * Sin(u, 1, 0.1f), 2f * Sin(u));
        RestArms(w, 3f * Sin(u));
        w.Leg(Left, 2f * Sin(u), 4f + 3f * Pos(Sin(u)));
        w.Leg(Right, -2f * Sin(u), 4f + 3f * Pos(-Sin(u)));
    }, Smile);

    /// <summary>
    /// Shared walk cycle of two steps, driven by one sine. At u = 0.25 the left thigh is furthest
    /// forward and the left arm furthest back, and at 0.75 they have swapped. Stride, knee, swing
    /// and twist are degrees; bounce is metres.
    /// </summary>
    public static AnimationClip Walk(string name, float length, float stride, float knee, float armSwing, float elbow, float bounce,
        float lean = 4f, float sway = 0f, float armOut = 8f, float headBob = 0f, float twist = 8f, float nod = 0f) =>
        PoseWriter.Clip(name, length, true, 17, (u, w) =>
        {
            float s = Sin(u);
            // Subtracting bounce puts the top of the movement at standing height. A bounce of 0.02
            // dips to 4 cm below it at u = 0.25 and 0.75, when the legs are furthest apart.
            w.Hips(bounce * Cos(u, 2) - bounce, sway * 0.04f * s);
            // The pelvis turns to bring the leading leg's hip forward, and the spine and chest
            // turn the other way with the arms. Flipping one sign alone would make the walk twist
            // as a block.
            w.Pelvis(0, -twist * 0.6f * s, sway * s);
            w.Spine(lean, twist * s, -sway * 0.6f * s);
            w.Chest(2f, twist * 0.4f * s);
            w.Head(nod + headBob * Sin(u, 2), -twist * 0.6f * s, headBob * 0.8f * s);
            // The elbow bends up to 40% more while its own arm is in front, hence Pos(-s) on the
            // left and Pos(s) on the right. An elbow of 45 reaches 63.
            w.Arm(Left, -armSwing * s, armOut, elbow + elbow * 0.4f * Pos(-s));
            w.Arm(Right, armSwing * s, armOut, elbow + elbow * 0.4f * Pos(s));
            // Cos(u) is positive while the left thigh swings forward, so the knee folds then and
            // the foot clears the ground. On the way back the knee stays at 6 degrees and the toes
            // lift by up to 8 instead.
            w.Leg(Left, stride * s, 6f + knee * Pos(Cos(u)), -8f * Pos(-Cos(u)));
            w.Leg(Right, -stride * s, 6f + knee * Pos(-Cos(u)), -8f * Pos(Cos(u)));
        }, Smile);

    public static AnimationClip WalkCasual() => Walk("WalkCasual", 1.1f, 26f, 38f, 22f, 12f, 0.02f);

    /// <summary>
    /// The bounce of 0.055 makes an 11 cm dip on each step, and the negative nod keeps the chin up.
    /// </summary>
    public static AnimationClip WalkHappy() => Walk("WalkHappy", 0.85f, 30f, 45f, 38f, 45f, 0.055f, lean: 0f, headBob: 8f, nod: -6f);

    public static AnimationClip WalkStrut() => Walk("WalkStrut", 1.2f, 26f, 35f, 32f, 18f, 0.02f, lean: -6f, sway: 9f, armOut: 16f, twist: 14f, nod: -8f);

    /// <summary>
    /// Written without Walk because the arms are held still. The knees never straighten below 14
    /// degrees and the hips stay 1.5 to 4.5 cm under standing height, which keeps the steps low.
    /// </summary>
    public static AnimationClip WalkShuffle() => PoseWriter.Clip("WalkShuffle", 1.4f, true, 17, (u, w) =>
    {
        float s = Sin(u);
        w.Hips(0.015f * Cos(u, 2) - 0.03f);
        w.Spine(14f, 5f * s);
        w.Chest(8f);
        // Half a cycle still closes the loop, since the sine is zero at both ends. The head turns
        // only to the left, reaching 8 degrees in mid-clip.
        w.Head(-10f, 8f * Sin(u, 0.5f), 4f * s);
        // Hands clasped behind the back.
        w.Arm(Left, -28f, -6f, 35f, -30f);
        w.Arm(Right, -28f, -6f, 35f, -30f);
        w.Leg(Left, 16f * s, 14f + 22f * Pos(Cos(u)));
        w.Leg(Right, -16f * s, 14f + 22f * Pos(-Cos(u)));
    }, Smile);

    /// <summary>
    /// Shared run cycle with the same leg and arm timing as Walk. The arms swing around armFwd, so
    /// that value sets the character of the run: ChaseRun's 75 ± 22 keeps them reaching ahead,
    /// FleeRun's 135 ± 40 keeps them raised.
    /// </summary>
    public static AnimationClip Run(string name, float length, float stride, float armFwd, float armSwing, float armOut, float elbow,
        float lean, float nod, float turn, string face) => PoseWriter.Clip(name, length, true, 17, (u, w) =>
        {
            float s = Sin(u);
            // Peaks 1 cm above standing as the legs pass each other and drops to 11 cm below at
            // full stride.
            w.Hips(0.06f * Cos(u, 2) - 0.05f);
            w.Pelvis(0, -10f * s);
            w.Spine(lean, 14f * s);
            w.Chest(4f, 6f * s);
            // Turn is a constant offset under the swing: FleeRun's 40 keeps the head between 32
            // and 48 degrees to the left for the whole cycle.
            w.Head(nod + 5f * Sin(u, 2), turn - 8f * s, 4f * Sin(u, 2));
            w.Arm(Left, armFwd - armSwing * s, armOut + 12f * Pos(s), elbow);
            w.Arm(Right, armFwd + armSwing * s, armOut + 12f * Pos(-s), elbow);
            // The 0.08 phase makes the knee fold peak, at 97 degrees, just before the thigh passes
            // the middle of its forward swing. The added 8 moves the stride forward, so Jog's 42
            // runs from -34 to 50.
            w.Leg(Left, stride * s + 8f, 12f + 85f * Pos(Cos(u, 1, 0.08f)), -12f);
            w.Leg(Right, -stride * s + 8f, 12f + 85f * Pos(-Cos(u, 1, 0.08f)), -12f);
        }, face);

    public static AnimationClip Jog() => Run("Jog", 0.7f, 42f, 10f, 45f, 10f, 85f, 12f, -4f, 0f, Smile);

    /// <summary>Chasing another guest: leaning in, arms reaching ahead.</summary>
    public static AnimationClip ChaseRun() => Run("ChaseRun", 0.6f, 48f, 75f, 22f, 8f, 20f, 20f, -18f, 0f, Grumpy);

    /// <summary>Fleeing: arms flung up, looking back over the shoulder.</summary>
    public static AnimationClip FleeRun() => Run("FleeRun", 0.55f, 52f, 135f, 40f, 30f, 25f, 6f, -10f, 40f, Scream);

    /// <summary>
    /// Not built on Run, which has no parameters for changing elbows, a backward chest or arms that
    /// flail at twice the stride rate.
    /// </summary>
    public static AnimationClip PanicRun() => PoseWriter.Clip("PanicRun", 0.5f, true, 17, (u, w) =>
    {
        float s = Sin(u);
        w.Hips(0.07f * Cos(u, 2) - 0.05f);
        w.Pelvis(0, -12f * s);
        w.Spine(-8f, 16f * s);
        w.Chest(-6f, 8f * s);
        w.Head(-28f + 6f * Sin(u, 2), -10f * s, 12f * Sin(u));
        // The arms range from 140 to 190 degrees, where 180 is straight up, so they tip past
        // vertical. The outward terms have opposite signs, so one arm opens as the other closes.
        w.Arm(Left, 165f - 25f * s, 25f + 20f * Sin(u, 2), 10f + 25f * Pos(s));
        w.Arm(Right, 165f + 25f * s, 25f - 20f * Sin(u, 2), 10f + 25f * Pos(-s));
        w.Leg(Left, 55f * s + 10f, 15f + 95f * Pos(Cos(u, 1, 0.08f)), -15f);
        w.Leg(Right, -55f * s + 10f, 15f + 95f * Pos(-Cos(u, 1, 0.08f)), -15f);
    }, Scream);

    // ---- activities ----

    public static AnimationClip StandPhoneTalk() => PoseWriter.Clip("StandPhoneTalk", 3f, true, 25, (u, w) =>
    {
        w.Hips(-0.01f, 0.03f * Sin(u));
        w.Pelvis(0, 0, 4f * Sin(u));
        w.Spine(0, 6f * Sin(u, 1, 0.1f), -3f * Sin(u));
        w.Head(-4f + 6f * Sin(u, 3), 12f * Sin(u, 1, 0.3f), 14f);
        w.Arm(Right, 35f, 38f, 145f, -25f);
        // The wrist makes four cycles per clip, the fastest movement here. The 25 keys give it six
        // samples per cycle; fewer would flatten the gesture.
        w.Arm(Left, 35f + 25f * Sin(u, 2), 18f + 12f * Sin(u, 3), 65f + 30f * Sin(u, 2, 0.2f), 0, 15f * Sin(u, 4));
        w.Leg(Left, 3f * Sin(u), 5f + 5f * Pos(Sin(u)));
        w.Leg(Right, -3f * Sin(u), 5f + 5f * Pos(-Sin(u)));
    }, Smile);

    public static AnimationClip PhoneSitSurf() => PoseWriter.Clip("PhoneSitSurf", 2.5f, true, 13, (u, w) =>
    {
        // Puts the pelvis at 0.46 m and slightly back. With thighs and knees both near 88 degrees,
        // the thighs lie level and the calves hang straight down, so these numbers need to change
        // together.
        w.Hips(-0.44f, 0, -0.05f);
        w.Spine(14f + 2f * Sin(u));
        w.Chest(6f);
        w.Head(38f + 4f * Sin(u, 2), 4f * Sin(u));
        w.Arm(Left, 40f, 6f, 80f, 15f, -10f + 8f * Sin(u, 3));
        w.Arm(Right, 40f, 6f, 80f, 15f, -10f + 8f * Sin(u, 3, 0.5f));
        w.Leg(Left, 88f, 88f + 4f * Sin(u), 0, 6f);
        w.Leg(Right, 88f, 88f - 4f * Sin(u), 0, 6f);
    }, Smile);

    public static AnimationClip PhoneStandSurf() => PoseWriter.Clip("PhoneStandSurf", 2.5f, true, 17, (u, w) =>
    {
        w.Hips(-0.01f, 0.02f * Sin(u));
        w.Pelvis(0, 0, 3f * Sin(u));
        w.Spine(6f);
        // A chuckle made of two factors: the second is zero until u = 0.5, so only the last two of
        // four pulses show. They add about 1.5 degrees and then 3.7.
        w.Chest(4f + 4f * Pos(Sin(u, 4)) * Pos(Sin(u, 1, 0.5f)));
        w.Head(36f, 5f * Sin(u), 4f * Sin(u, 1, 0.25f));
        w.Arm(Left, 30f, 4f, 92f, 20f, 8f * Sin(u, 5));
        w.Arm(Right, 30f, 4f, 92f, 20f, 8f * Sin(u, 5, 0.3f));
        w.Leg(Left, 2f * Sin(u), 4f);
        w.Leg(Right, -2f * Sin(u), 4f);
    }, Smile);

    public static AnimationClip SwingDance() => PoseWriter.Clip("SwingDance", 1.2f, true, 21, (u, w) =>
    {
        float s = Sin(u);
        w.Hips(-0.04f - 0.03f * Pos(Cos(u, 2)), 0.07f * s);
        w.Pelvis(0, 14f * s, 6f * s);
        w.Spine(6f, 18f * s);
        w.Head(-6f, -10f * s, 10f * s);
        w.Arm(Left, 60f + 25f * s, 30f + 35f * Pos(-s), 55f);
        w.Arm(Right, 60f - 25f * s, 30f + 35f * Pos(s), 55f);
        // The left leg lifts while the hips are over to the right, and the right leg does the
        // reverse, so the raised leg is the one without the weight.
        w.Leg(Left, 25f * Pos(s), 15f + 45f * Pos(s));
        w.Leg(Right, 25f * Pos(-s), 15f + 45f * Pos(-s));
    }, Smile);

    public static AnimationClip HouseDance() => PoseWriter.Clip("HouseDance", 0.5f, true, 13, (u, w) =>
    {
        // Rises from 0 to 1 and back once per clip with no slope at either end, so the loop has no
        // jolt. At 0.5 s a clip, that is 120 beats a minute.
        float beat = 0.5f - 0.5f * Cos(u);
        w.Hips(-0.03f - 0.06f * beat);
        w.Spine(8f + 16f * beat);
        w.Chest(-6f + 10f * beat);
        w.Head(-10f + 22f * beat, 0, 0);
        w.Arm(Left, 30f + 50f * beat, 20f, 95f);
        w.Arm(Right, 30f + 50f * beat, 20f, 95f);
        w.Leg(Left, 10f + 15f * beat, 20f + 30f * beat, 0, 8f);
        w.Leg(Right, 10f + 15f * beat, 20f + 30f * beat, 0, 8f);
    }, Smile);

    public static AnimationClip HipHopeDance() => PoseWriter.Clip("HipHopeDance", 1f, true, 21, (u, w) =>
    {
        // The absolute value gives two dips per cycle while the twist and arms make one, so the
        // body drops once on each side.
        float bounce = MathF.Abs(Sin(u, 1f));
        w.Hips(-0.02f - 0.08f * bounce);
        w.Pelvis(0, 10f * Sin(u));
        w.Spine(10f, 16f * Sin(u));
        w.Head(14f * Sin(u, 2), 12f * Sin(u), 0);
        w.Arm(Left, 55f + 35f * Sin(u), -12f, 100f, 30f);
        w.Arm(Right, 55f - 35f * Sin(u), -12f, 100f, 30f);
        w.Leg(Left, 12f + 25f * bounce, 20f + 45f * bounce, 0, 10f);
        w.Leg(Right, 12f + 25f * bounce, 20f + 45f * bounce, 0, 10f);
    }, Smile);

    public static AnimationClip Dance() => PoseWriter.Clip("Dance", 1.6f, true, 21, (u, w) =>
    {
        w.Hips(-0.03f - 0.03f * Cos(u, 2), 0.05f * Sin(u));
        w.Pelvis(0, 8f * Sin(u), 9f * Sin(u));
        w.Spine(0, 8f * Sin(u, 1, 0.25f), -6f * Sin(u));
        w.Head(-14f, 10f * Sin(u), 12f * Sin(u, 1, 0.2f));
        w.Arm(Left, 158f + 18f * Sin(u, 2), 28f + 22f * Sin(u), 30f + 20f * Sin(u, 2));
        w.Arm(Right, 158f - 18f * Sin(u, 2), 28f - 22f * Sin(u), 30f - 20f * Sin(u, 2));
        w.Leg(Left, 8f, 15f + 20f * Pos(Sin(u, 2)));
        w.Leg(Right, 8f, 15f + 20f * Pos(-Sin(u, 2)));
    }, Smile);

    public static AnimationClip ArmHipHopeDance() => PoseWriter.Clip("ArmHipHopeDance", 1.2f, true, 25, (u, w) =>
    {
        // A wave that runs from the left fingertips through the shoulders to the right.
        w.Hips(-0.03f - 0.03f * Pos(Sin(u, 2)));
        w.Chest(0, 0, 12f * Sin(u, 1, 0.25f));
        w.Head(-4f, 0, -14f * Sin(u, 1, 0.25f));
        // The falling phases pass the wave inward: the hand peaks at u = 0.05, the forearm at 0.15
        // and the upper arm at 0.25. The right upper arm follows at 0.40.
        w.Arm(Left, 0, 88f + 22f * Sin(u), 50f * Sin(u, 1, 0.1f), 0, 40f * Sin(u, 1, 0.2f));
        w.Arm(Right, 0, 88f - 22f * Sin(u, 1, 0.35f), 50f * Sin(u, 1, 0.45f), 0, 40f * Sin(u, 1, 0.55f));
        w.Leg(Left, 6f, 15f + 15f * Pos(Sin(u, 2)));
        w.Leg(Right, 6f, 15f + 15f * Pos(-Sin(u, 2)));
    }, Smile);

    public static AnimationClip Bbq() => PoseWriter.Clip("Bbq", 2f, true, 21, (u, w) =>
    {
        // A bell-shaped pulse centred on u = 0.5, one second in, and down to about 37% some 0.22 s
        // either side. It is practically zero at both ends, so the loop closes.
        float flip = MathF.Exp(-MathF.Pow((u - 0.5f) * 9f, 2f));
        w.Hips(-0.02f);
        w.Spine(12f);
        w.Chest(4f, 8f * flip);
        w.Head(26f - 12f * flip, 4f * Sin(u));
        w.Arm(Right, 50f + 45f * flip, 12f, 75f - 30f * flip, 0, -30f * flip);
        // The other hand on the hip.
        w.Arm(Left, -12f, 48f, 105f, -40f);
        w.Leg(Left, 4f, 6f);
        w.Leg(Right, -4f, 6f);
    }, Smile);

    public static AnimationClip Break() => PoseWriter.Clip("Break", 1.6f, true, 25, (u, w) =>
    {
        float s = Sin(u);
        w.Hips(-0.18f - 0.04f * Cos(u, 2), 0.06f * s);
        w.Spine(24f, 20f * s);
        w.Chest(6f, 10f * s);
        w.Head(-10f, -14f * s);
        w.Arm(Left, 30f + 30f * s, 55f + 25f * Cos(u), 60f);
        w.Arm(Right, 30f - 30f * s, 55f - 25f * Cos(u), 60f);
        // The thigh rises from 35 to 80 degrees as the knee opens from 60 to 20, which turns a
        // deep squat into a kick.
        w.Leg(Left, 35f + 45f * Pos(s), 60f - 40f * Pos(s), 0, 12f);
        w.Leg(Right, 35f + 45f * Pos(-s), 60f - 40f * Pos(-s), 0, 12f);
    }, Smile);

    /// <summary>
    /// The clip's own name is "Chicken", which differs from the method's, so a lookup by name needs
    /// that string.
    /// </summary>
    public static AnimationClip ChickenDance() => PoseWriter.Clip("Chicken", 0.8f, true, 17, (u, w) =>
    {
        float flap = Pos(Sin(u, 2));
        w.Hips(-0.08f);
        w.Pelvis(0, 14f * Sin(u));
        w.Spine(16f);
        // The quarter phase puts the pecks at u = 0 and 0.5, between the wing flaps at 0.125 and
        // 0.625.
        w.Head(-18f + 26f * Pos(Sin(u, 2, 0.25f)), 0, 0);
        w.Arm(Left, -8f, 20f + 50f * flap, 135f);
        w.Arm(Right, -8f, 20f + 50f * flap, 135f);
        w.Leg(Left, 22f, 35f, 0, 14f);
        w.Leg(Right, 22f, 35f, 0, 14f);
    }, Smile);

    /// <summary>
    /// The clip is named "Step", not after the method.
    /// </summary>
    public static AnimationClip StepTouch() => PoseWriter.Clip("Step", 1f, true, 21, (u, w) =>
    {
        float s = Sin(u);
        // This is how far the hands are apart, not the clap itself: they meet at 0, at u = 0 and
        // 0.5, and are widest at 0.25 and 0.75.
        float clap = MathF.Abs(Sin(u, 1f));
        w.Hips(-0.03f - 0.03f * Pos(Cos(u, 2)), 0.08f * s);
        w.Pelvis(0, 0, 5f * s);
        w.Head(8f * Sin(u, 2), 0, 8f * s);
        w.Arm(Left, 70f, 26f * clap, 65f);
        w.Arm(Right, 70f, 26f * clap, 65f);
        w.Leg(Left, 8f * Pos(-s), 10f + 25f * Pos(-s), 0, 12f * Pos(-s));
        w.Leg(Right, 8f * Pos(s), 10f + 25f * Pos(s), 0, 12f * Pos(s));
    }, Smile);

    public static AnimationClip Silly() => PoseWriter.Clip("Silly", 1.4f, true, 29, (u, w) =>
    {
        w.Hips(-0.03f + 0.05f * Pos(Sin(u, 2)), 0.05f * Sin(u));
        w.Spine(6f * Sin(u, 2), 14f * Sin(u), 10f * Sin(u, 1, 0.3f));
        w.Head(10f * Sin(u, 3), 20f * Sin(u, 2), 22f * Sin(u, 3, 0.25f));
        // A full turn per loop, so the last key at 360 degrees matches the first at 0. The right
        // arm runs half a turn ahead, and 29 keys leave about 13 degrees between neighbours.
        w.Arm(Left, 360f * u, 30f, 20f);
        w.Arm(Right, 360f * u + 180f, 30f, 20f);
        w.Leg(Left, 45f * Pos(Sin(u, 2)), 30f * Pos(Sin(u, 2)));
        w.Leg(Right, 45f * Pos(-Sin(u, 2)), 30f * Pos(-Sin(u, 2)));
    }, Scream);

    public static AnimationClip DrunkIdle() => PoseWriter.Clip("DrunkIdle", 4f, true, 25, (u, w) =>
    {
        // Zero for the first half of the clip, then one sip peaking at 3 s. It raises the right
        // arm, bends the elbow and tips the head from 20 degrees down to 10 up together.
        float sip = Pos(Sin(u, 1, 0.5f));
        w.Hips(-0.04f + 0.02f * Sin(u, 2), 0.06f * Sin(u));
        w.Pelvis(0, 6f * Sin(u), 7f * Sin(u));
        w.Spine(6f, 5f * Sin(u, 1, 0.2f), 10f * Sin(u, 1, 0.15f));
        w.Head(20f - 30f * sip, 12f * Sin(u, 1, 0.3f), 20f * Sin(u, 1, 0.3f));
        w.Arm(Right, 55f + 35f * sip, 18f, 100f + 25f * sip);
        w.Arm(Left, 6f + 10f * Sin(u, 1, 0.4f), 14f + 10f * Sin(u), 10f);
        w.Leg(Left, 4f * Sin(u), 12f + 10f * Pos(Sin(u, 2)), 0, 6f);
        w.Leg(Right, -4f * Sin(u), 12f + 10f * Pos(-Sin(u, 2)), 0, 6f);
    }, Smile);

    // ---- reactions ----

    /// <summary>Flinch away from a hit; <paramref name="towardLeft"/> whips the head to the guest's left.</summary>
    public static AnimationClip HitReaction(string name, bool towardLeft) => PoseWriter.Clip(name, 1.4f, false, 22, (u, w) =>
    {
        // Flinch works in seconds, so the phase is scaled back by the clip length. This 1.4 has to
        // stay equal to the length passed to Clip. About 4% of the flinch is left at the last key.
        float t = u * 1.4f;
        float f = Flinch(t);
        // Mirrors the sideways motion: positive turns face left, while sideways shifts and tilts
        // are positive to the right, hence the minus signs on those.
        float d = towardLeft ? 1f : -1f;
        w.Hips(-0.05f * f, -0.07f * d * f);
        w.Pelvis(0, 8f * d * f);
        w.Spine(-8f * f, 12f * d * f, -10f * d * f);
        w.Chest(-6f * f, 14f * d * f, -8f * d * f);
        w.Head(-16f * f, 38f * d * f, -28f * d * f);
        var far = towardLeft ? Right : Left;
        var near = towardLeft ? Left : Right;
        w.Arm(far, 40f * f, 10f + 65f * f, 20f + 40f * f);
        w.Arm(near, 55f * f, 9f + 20f * f, 12f + 80f * f);
        w.Leg(towardLeft ? Left : Right, -8f * f, 10f * f, 0, 10f * f);
        w.Leg(towardLeft ? Right : Left, 12f * f, 22f * f, 0, 0);
    }, Scream);

    public static AnimationClip GoAwayReaction() => PoseWriter.Clip("GoAwayReaction", 1.2f, true, 21, (u, w) =>
    {
        w.Hips(-0.01f);
        w.Spine(-4f, -6f);
        w.Chest(-4f);
        w.Head(-8f, 14f * Sin(u, 2), 8f);
        w.Arm(Right, 62f + 28f * Sin(u, 2), 12f, 45f + 35f * Sin(u, 2, 0.15f), 0, -30f * Sin(u, 2, 0.2f));
        w.Arm(Left, -12f, 48f, 105f, -40f);
        w.Leg(Left, 4f, 6f);
        w.Leg(Right, -6f, 6f);
    }, Grumpy);

    public static AnimationClip GoofyRunning() => PoseWriter.Clip("GoofyRunning", 0.6f, true, 17, (u, w) =>
    {
        float s = Sin(u);
        w.Hips(0.06f * Cos(u, 2) - 0.05f, 0.04f * s);
        w.Spine(4f, 10f * s, 10f * s);
        w.Head(-8f, 0, 18f * Sin(u, 2));
        w.Arm(Left, 10f, 75f + 30f * s, 25f);
        w.Arm(Right, 10f, 75f - 30f * s, 25f);
        // Using Pos on the thigh as well keeps it from swinging behind the body, so each stride is
        // a high knee lift.
        w.Leg(Left, 70f * Pos(s), 20f + 80f * Pos(s), 0, 15f);
        w.Leg(Right, 70f * Pos(-s), 20f + 80f * Pos(-s), 0, 15f);
    }, Scream);

    public static AnimationClip Kick() => PoseWriter.Clip("Kick", 1f, false, 21, (u, w) =>
    {
        // The two pulses overlap to make one kick. Near u = 0.22 the knee is folded at 95 degrees;
        // at 0.42 the thigh is at about 103 and the knee has opened to about 13. Moving the
        // centres apart would split the kick in two.
        float chamber = MathF.Exp(-MathF.Pow((u - 0.22f) * 7f, 2f));
        float extend = MathF.Exp(-MathF.Pow((u - 0.42f) * 6f, 2f));
        w.Hips(-0.03f);
        w.Spine(-16f * extend);
        w.Head(-6f);
        w.Arm(Left, 20f, 45f, 40f);
        w.Arm(Right, -10f, 50f, 30f);
        w.Leg(Right, 55f * chamber + 95f * extend, 95f * chamber);
        w.Leg(Left, 0, 12f);
    }, Grumpy);

    public static AnimationClip BoxingPose() => PoseWriter.Clip("BoxingPose", 0.8f, true, 17, (u, w) =>
    {
        w.Hips(-0.06f + 0.03f * Cos(u, 2), 0.02f * Sin(u));
        w.Pelvis(0, 20f);
        w.Spine(8f, 8f);
        w.Chest(4f, 6f * Sin(u));
        // Turns the head back by nearly the 28 degrees that pelvis and spine add up to, so the
        // face stays pointed ahead while the body stands side-on.
        w.Head(10f, -26f, 0);
        w.Arm(Left, 72f + 8f * Sin(u, 2), 12f, 118f, 40f);
        w.Arm(Right, 58f + 6f * Sin(u, 2, 0.5f), 16f, 128f, 40f);
        w.Leg(Left, 18f, 25f, 0, 8f);
        w.Leg(Right, -14f, 22f, 0, 8f);
    }, Grumpy);

    /// <summary>The indignant gesture: arms flung down, stamping, head shaking.</summary>
    public static AnimationClip Dhurdhur() => PoseWriter.Clip("Dhurdhur", 0.9f, true, 19, (u, w) =>
    {
        // Peaks at u = 0.25 and 0.75, so the arms are widest each time a knee is at its highest.
        float fling = MathF.Abs(Sin(u, 1f));
        w.Hips(-0.02f - 0.04f * Pos(Sin(u, 2)));
        w.Spine(12f);
        w.Chest(6f);
        w.Head(10f, 22f * Sin(u, 2), 6f * Sin(u));
        w.Arm(Left, -22f, 32f + 28f * fling, 8f);
        w.Arm(Right, -22f, 32f + 28f * fling, 8f);
        w.Leg(Left, 30f * Pos(Sin(u)), 50f * Pos(Sin(u)));
        w.Leg(Right, 30f * Pos(-Sin(u)), 50f * Pos(-Sin(u)));
    }, Grumpy);

    public static AnimationClip Dhizzing() => PoseWriter.Clip("Dhizzing", 1.6f, true, 21, (u, w) =>
    {
        // Sine sideways and cosine forward move the hips around an oval, and the spine leans the
        // same way as they go.
        w.Hips(-0.05f + 0.02f * Sin(u, 2), 0.05f * Sin(u), 0.03f * Cos(u));
        w.Spine(12f * Cos(u), 0, 14f * Sin(u));
        w.Chest(6f * Cos(u), 0, 6f * Sin(u));
        // Sine and cosine are swapped compared with the spine, so the head circles the opposite
        // way: at u = 0 the spine leans forward and the head tips right, and at 0.25 the reverse.
        w.Head(18f * Sin(u), 0, 24f * Cos(u));
        w.Arm(Left, 10f + 15f * Sin(u), 28f + 12f * Sin(u, 1, 0.3f), 25f);
        w.Arm(Right, 10f - 15f * Sin(u), 28f - 12f * Sin(u, 1, 0.3f), 25f);
        w.Leg(Left, 6f * Sin(u), 15f + 12f * Pos(Sin(u, 2)), 0, 6f);
        w.Leg(Right, -6f * Sin(u), 15f + 12f * Pos(-Sin(u, 2)), 0, 6f);
    }, Scream);

    public static AnimationClip Slap() => PoseWriter.Clip("Slap", 0.8f, false, 17, (u, w) =>
    {
        // The wind-up peaks at u = 0.2 and the swing at 0.45. The spine turns right and then left
        // while the arm goes from out at the side to in front. The wind-up is already at about 24%
        // on the first key.
        float wind = MathF.Exp(-MathF.Pow((u - 0.2f) * 6f, 2f));
        float swing = MathF.Exp(-MathF.Pow((u - 0.45f) * 5f, 2f));
        w.Spine(4f, -20f * wind + 25f * swing);
        w.Head(-4f, 10f * swing);
        w.Arm(Right, 40f + 40f * swing, 90f * wind + 20f * swing, 30f, 40f * swing);
        w.Arm(Left, 5f, 20f, 20f);
        w.Leg(Left, 10f, 10f);
        w.Leg(Right, -5f, 10f);
    }, Grumpy);

    public static AnimationClip Crying() => PoseWriter.Clip("Crying", 1.2f, true, 25, (u, w) =>
    {
        float sob = Sin(u, 4);
        w.Hips(-0.04f);
        w.Spine(14f);
        w.Chest(14f + 5f * sob);
        w.Head(22f + 4f * sob, 10f * Sin(u), 0);
        w.Arm(Right, 105f, -8f, 128f + 8f * sob, 20f);
        // The half-cycle phase sets the left forearm against the right, so the hands rub the eyes
        // in turn, four times per clip.
        w.Arm(Left, 96f, -4f, 128f + 8f * Sin(u, 4, 0.5f), 20f);
        w.Leg(Left, 6f, 14f, 0, -4f);
        w.Leg(Right, 6f, 14f, 0, -4f);
    }, Cry);

    /// <summary>Cowering: crouched, arms over the head, trembling.</summary>
    public static AnimationClip Afraid() => PoseWriter.Clip("Afraid", 0.6f, true, 13, (u, w) =>
    {
        // Four cycles over 12 key intervals give three samples each, so the keys reach only about
        // 0.87 of the amplitude. With 5 keys every sample would land on zero and the trembling
        // would vanish.
        float tremble = Sin(u, 4);
        w.Hips(-0.3f + 0.006f * tremble, 0, 0.05f);
        w.Spine(28f + 2f * tremble);
        w.Chest(16f);
        w.Head(26f, 3f * tremble, 3f * Sin(u, 3));
        w.Arm(Left, 150f + 3f * tremble, -6f, 105f, 20f);
        w.Arm(Right, 145f - 3f * tremble, -6f, 110f, 20f);
        w.Leg(Left, 62f, 85f, -10f, 12f);
        w.Leg(Right, 62f, 85f, -10f, 12f);
    }, Scream);

    /// <summary>The idle stare: arms crossed, a judging tilt, a tapping foot.</summary>
    public static AnimationClip IdleStare() => PoseWriter.Clip("IdleStare", 2f, true, 21, (u, w) =>
    {
        w.Hips(-0.01f, 0.03f);
        w.Pelvis(0, 0, 5f);
        w.Spine(-4f);
        w.Head(-6f, 0, 12f + 2f * Sin(u));
        // The negative outward angles bring both arms across the chest, and the slightly different
        // values hold one forearm higher than the other.
        w.Arm(Left, 62f, -20f, 110f, 35f);
        w.Arm(Right, 55f, -22f, 112f, 35f);
        w.Leg(Left, 2f, 4f);
        // Negative foot angles lift the toes. Pos lets them return to level but not below, which
        // gives four taps per clip.
        w.Leg(Right, 8f, 10f, -18f * Pos(Sin(u, 4)));
    }, Grumpy);

    /// <summary>The tantrum: fists pounding the air, hopping, head thrown about.</summary>
    public static AnimationClip Frustrate() => PoseWriter.Clip("Frustrate", 0.7f, true, 17, (u, w) =>
    {
        float pound = Sin(u, 2);
        // The hop peaks at u = 0 and 0.5, a quarter of a pound cycle before the fists reach the
        // top, and goes from 4 cm below standing to 1 cm above.
        w.Hips(0.05f * Pos(Sin(u, 2, 0.25f)) - 0.04f);
        w.Spine(16f + 8f * pound);
        w.Chest(6f);
        w.Head(-18f + 18f * pound, 25f * Sin(u), 0);
        // Both arms take the same sign, so the fists pound together between 15 and 125 degrees,
        // twice per clip.
        w.Arm(Left, 70f + 55f * pound, 25f, 95f);
        w.Arm(Right, 70f + 55f * pound, 25f, 95f);
        w.Leg(Left, 25f * Pos(Sin(u)), 45f * Pos(Sin(u)));
        w.Leg(Right, 25f * Pos(-Sin(u)), 45f * Pos(-Sin(u)));
    }, Grumpy);

    /// <summary>Played for a reaction value whose own clip is not in the set yet.</summary>
    public static AnimationClip Startled() => PoseWriter.Clip("Startled", 1f, true, 13, (u, w) =>
    {
        // Three shakes over 12 key intervals put a key on each peak. The forearms use opposite
        // signs, so they shake against each other.
        float shake = Sin(u, 3);
        w.Hips(-0.06f);
        w.Spine(-10f + 3f * shake);
        w.Head(-14f, 8f * shake, 0);
        w.Arm(Left, 60f, 65f, 70f + 10f * shake);
        w.Arm(Right, 60f, 65f, 70f - 10f * shake);
        w.Leg(Left, 10f, 20f, 0, 8f);
        w.Leg(Right, 10f, 20f, 0, 8f);
    }, Scream);
}
