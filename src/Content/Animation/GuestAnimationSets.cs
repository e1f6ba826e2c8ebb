/*
 * Turns numbered activities, reactions and speeds into animator controllers with a single layer,
 * where any-state transitions pick the state from three floats. The tables pair each number with a
 * state name, and the nested clip store supplies the clip for the same number, so the two have to
 * agree. Build joins them, adding reactions first, then activities, then locomotion and idle, and
 * lower priorities also require the higher floats to be below 0.5. The three ready-made sets are
 * built on first use and differ in their name and running clip.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Animation;

/// <summary>
/// The guests' animation sets. Each reacts to the floats <see cref="GuestAnim.Impact"/> (a reaction),
/// <see cref="GuestAnim.Action"/> (an activity) and <see cref="GuestAnim.Speed"/> (locomotion), in that order of
/// priority: a reaction overrides an activity, an activity overrides walking. Reaction values without a clip of their own play a startled pose until their clip is added through
/// <see cref="Build"/>.
/// </summary>
public static class GuestAnimationSets
{
    // Values of "Action" (the activities).
    const int StandPhoneTalk = 1;
    const int PhoneSitSurf = 2;
    const int PhoneStandSurf = 3;
    const int SwingDance = 4;
    const int HouseDance = 5;
    const int HipHopeDance = 6;
    const int Dance = 7;
    const int ArmHipHopeDance = 8;
    const int Bbq = 9;
    const int Break = 10;
    const int Chicken = 11;
    const int Step = 12;
    const int Silly = 13;
    const int DrunkIdle = 14;

    // Values of "Impact" (the reactions).
    const int Fart = 1;
    /// <summary>
    /// Callers set these numbers as floats on the animator, so renumbering one changes what
    /// existing callers trigger. Values start at 1 because the transitions read anything below 0.5
    /// as no reaction.
    /// </summary>
    const int ElectricShock = 2;
    const int ThrowCake = 3;
    const int SlapLeftRight = 4;
    const int SpillBottle = 5;
    const int HitReaction = 6;
    const int HitReaction2 = 7;
    const int GoAwayReaction = 8;
    const int GoofyRunning = 9;
    const int Kick = 10;
    const int BoxingPose = 11;
    const int Dhurdhur = 12;
    const int Dhizzing = 13;
    const int Slap = 14;
    const int Crying = 15;
    const int Afraid = 16;
    const int IdleReaction = 17;
    const int Frustrate = 18;

    // Values of "Speed".
    const int WalkCasual = 1;
    const int WalkHappy = 2;
    const int WalkStrut = 3;
    /// <summary>
    /// Besides naming a state, this value is the threshold from which Build uses the shorter
    /// locomotion blend.
    /// </summary>
    const int Run = 4;
    const int WalkShuffle = 5;
    const int PanicRun = 6;

    /// <summary>
    /// These names also select behaviour: RunClip compares the set name with them, so a set built
    /// under another name gets the jog.
    /// </summary>
    public const string DefaultName = "DefaultAnimator";
    public const string FollowNpcName = "FollowNpcAnimator";
    public const string RunAwayName = "RunAwayAnimator";

    static readonly Lazy<Clips> clips = new(() => new Clips());
    /// <summary>
    /// Static fields initialise in textual order and the tables used by Build come further down.
    /// Deferring the call until the property is read lets them be filled first.
    /// </summary>
    static readonly Lazy<AnimatorController> defaultSet = new(() => Build(DefaultName, null));
    static readonly Lazy<AnimatorController> followSet = new(() => Build(FollowNpcName, null));
    static readonly Lazy<AnimatorController> runAwaySet = new(() => Build(RunAwayName, null));

    public static AnimatorController Default => defaultSet.Value;

    public static AnimatorController FollowNpc => followSet.Value;

    public static AnimatorController RunAway => runAwaySet.Value;

    /// <summary>Every "Action" value with its activity name.</summary>
    public static readonly (int value, string name)[] Actions =
    [
        (StandPhoneTalk, "StandPhoneTalk"), (PhoneSitSurf, "PhoneSitSurf"), (PhoneStandSurf, "PhoneStandSurf"),
        (SwingDance, "SwingDance"), (HouseDance, "HouseDance"), (HipHopeDance, "HipHopeDance"), (Dance, "Dance"),
        (ArmHipHopeDance, "ArmHipHopeDance"), (Bbq, "Bbq"), (Break, "Break"), (Chicken, "Chicken"), (Step, "Step"),
        (Silly, "Silly"), (DrunkIdle, "DrunkIdle"),
    ];

    /// <summary>Every "Impact" value that has its own clip here, with its reaction name.</summary>
    public static readonly (int value, string name)[] Reactions =
    [
        (Fart, "Fart"), (ElectricShock, "ElectricShock"), (ThrowCake, "ThrowCake"), (SpillBottle, "SpillBottle"),
        (SlapLeftRight, "SlapLeftRight"), (HitReaction, "HitReaction"), (HitReaction2, "HitReaction2"),
        (GoAwayReaction, "GoAwayReaction"), (GoofyRunning, "GoofyRunning"), (Kick, "Kick"), (BoxingPose, "BoxingPose"),
        (Dhurdhur, "Dhurdhur"), (Dhizzing, "Dhizzing"), (Slap, "Slap"), (Crying, "Crying"), (Afraid, "Afraid"),
        (IdleReaction, "IdleStare"), (Frustrate, "Frustrate"),
    ];

    /// <summary>Every "Speed" value with its locomotion state; 0 (and -1) stand idle.</summary>
    public static readonly (int value, string name)[] Speeds =
    [
        (WalkCasual, "WalkCasual"), (WalkHappy, "WalkHappy"), (WalkStrut, "WalkStrut"), (Run, "Run"),
        (WalkShuffle, "WalkShuffle"), (PanicRun, "PanicRun"),
    ];

    /// <summary>
    /// Builds a guest set. <paramref name="name"/> picks the running style of Speed 4 (a jog, a chase for the
    /// follow set, a flight for the run-away set); <paramref name="extraReactions"/> adds or replaces reaction
    /// clips by "Impact" value (the gadget and prank reactions).
    /// </summary>
    public static AnimatorController Build(string name, IReadOnlyDictionary<int, AnimationClip>? extraReactions)
    {
        // The first access creates all the clips. Later builds reuse them, but each call to Build
        // still makes a new controller.
        var c = clips.Value;
        // With these defaults every float is below 0.5, so an untouched animator meets only the
        // Idle condition.
        var b = new AnimatorControllerBuilder(name).AddFloat(GuestAnim.Action, -1f).AddFloat(GuestAnim.Speed, 0f).AddFloat(GuestAnim.Impact, -1f);
        var layer = b.AddLayer("Base Layer");
        layer.AddState("Idle", c.Idle);

        // Sorting by value makes the order in which states and transitions are added independent
        // of the table order and of the caller's dictionary.
        var reactions = new SortedDictionary<int, (string state, AnimationClip clip)>();
        // The built-in clip is looked up even when the caller replaces it below, so every row of
        // the table needs an entry in the clip store.
        foreach (var (value, state) in Reactions) reactions[value] = (state, c.Reaction(value));
        // A replacement keeps the known state name and a new value takes its clip's name. For
        // example, a clip passed for 15 still plays in the state "Crying", while one passed for 30
        // gets a state named after the clip.
        if (extraReactions is not null)
            foreach (var (value, clip) in extraReactions)
                reactions[value] = (reactions.TryGetValue(value, out var known) ? known.state : clip.Name, clip);
        foreach (var (value, (state, clip)) in reactions)
        {
            layer.AddState(state, clip);
            // Only values 4, 6 and 7 take the shorter 0.08 blend, so a blow shows almost at once.
            bool hit = value is HitReaction or HitReaction2 or SlapLeftRight;
            layer.AddAnyStateTransition(state, hit ? 0.08f : 0.18f).WhenEquals(GuestAnim.Impact, value);
        }
        layer.AddState("Startled", c.Startled);
        // Listed reactions satisfy this condition too, so it has to come after their own
        // transitions to act as the fallback. Impact 5 finds "SpillBottle" first, whereas 19, if
        // no extra clip was given for it, ends here.
        layer.AddAnyStateTransition("Startled", 0.12f).When(GuestAnim.Impact, AnimatorConditionMode.Greater, 0.5f);

        foreach (var (value, state) in Actions)
        {
            // With Action 7 and Impact 15 the guest cries, because the Dance transition is held
            // back by its Impact condition. Once Impact returns to -1, Dance matches again without
            // Action being set anew.
            layer.AddState(state, c.Action(value));
            layer.AddAnyStateTransition(state, 0.35f).WhenEquals(GuestAnim.Action, value)
                .When(GuestAnim.Impact, AnimatorConditionMode.Less, 0.5f);
        }

        foreach (var (value, state) in Speeds)
        {
            // Run has no entry in the locomotion dictionary, since its clip depends on the set, so
            // asking Locomotion for it would throw.
            var clip = value == Run ? RunClip(c, name) : c.Locomotion(value);
            layer.AddState(state, clip);
            // The comparison is numeric, so values 4, 5 and 6, the shuffle included, blend over
            // 0.15 and the three slower walks over 0.25.
            layer.AddAnyStateTransition(state, value >= Run ? 0.15f : 0.25f).WhenEquals(GuestAnim.Speed, value)
                .When(GuestAnim.Impact, AnimatorConditionMode.Less, 0.5f).When(GuestAnim.Action, AnimatorConditionMode.Less, 0.5f);
        }
        // Idle needs all three floats below 0.5, so both 0 and -1 count as unset. An Action
        // without a state, such as 20, blocks locomotion and Idle alike and matches nothing
        // itself, leaving the guest in its current state.
        layer.AddAnyStateTransition("Idle", 0.3f).When(GuestAnim.Speed, AnimatorConditionMode.Less, 0.5f)
            .When(GuestAnim.Impact, AnimatorConditionMode.Less, 0.5f).When(GuestAnim.Action, AnimatorConditionMode.Less, 0.5f);
        return b.Build();
    }

    /// <summary>
    /// Any name other than the two listed falls through to the jog, the default set's name
    /// included.
    /// </summary>
    static AnimationClip RunClip(Clips c, string setName) => setName switch
    {
        FollowNpcName => c.ChaseRun,
        RunAwayName => c.FleeRun,
        _ => c.Jog,
    };

    /// <summary>Built once per process: clips are immutable and shared by all sets.</summary>
    sealed class Clips
    {
        public readonly AnimationClip Idle = GuestClips.Idle();
        public readonly AnimationClip Startled = GuestClips.Startled();
        public readonly AnimationClip Jog = GuestClips.Jog();
        public readonly AnimationClip ChaseRun = GuestClips.ChaseRun();
        public readonly AnimationClip FleeRun = GuestClips.FleeRun();
        readonly Dictionary<int, AnimationClip> locomotion = new()
        {
            [WalkCasual] = GuestClips.WalkCasual(),
            [WalkHappy] = GuestClips.WalkHappy(),
            [WalkStrut] = GuestClips.WalkStrut(),
            [WalkShuffle] = GuestClips.WalkShuffle(),
            [PanicRun] = GuestClips.PanicRun(),
        };
        /// <summary>
        /// Keys have to cover each value in the Actions table, because Build looks up every row.
        /// </summary>
        readonly Dictionary<int, AnimationClip> actions = new()
        {
            [StandPhoneTalk] = GuestClips.StandPhoneTalk(),
            [PhoneSitSurf] = GuestClips.PhoneSitSurf(),
            [PhoneStandSurf] = GuestClips.PhoneStandSurf(),
            [SwingDance] = GuestClips.SwingDance(),
            [HouseDance] = GuestClips.HouseDance(),
            [HipHopeDance] = GuestClips.HipHopeDance(),
            [Dance] = GuestClips.Dance(),
            [ArmHipHopeDance] = GuestClips.ArmHipHopeDance(),
            [Bbq] = GuestClips.Bbq(),
            [Break] = GuestClips.Break(),
            [Chicken] = GuestClips.ChickenDance(),
            [Step] = GuestClips.StepTouch(),
            [Silly] = GuestClips.Silly(),
            [DrunkIdle] = GuestClips.DrunkIdle(),
        };
        /// <summary>
        /// The two hits and the left-right slap come from one clip factory. HitReaction and
        /// SlapLeftRight pass the same direction and differ only in name, while HitReaction2 goes
        /// the other way.
        /// </summary>
        readonly Dictionary<int, AnimationClip> reactions = new()
        {
            [Fart] = GadgetClips.Fart(),
            [ElectricShock] = GadgetClips.ElectricShock(),
            [ThrowCake] = PrankClips.ThrowCake(),
            [SpillBottle] = PrankClips.SpillBottle(),
            [SlapLeftRight] = GuestClips.HitReaction("SlapLeftRight", towardLeft: true),
            [HitReaction] = GuestClips.HitReaction("HitReaction", towardLeft: true),
            [HitReaction2] = GuestClips.HitReaction("HitReaction2", towardLeft: false),
            [GoAwayReaction] = GuestClips.GoAwayReaction(),
            [GoofyRunning] = GuestClips.GoofyRunning(),
            [Kick] = GuestClips.Kick(),
            [BoxingPose] = GuestClips.BoxingPose(),
            [Dhurdhur] = GuestClips.Dhurdhur(),
            [Dhizzing] = GuestClips.Dhizzing(),
            [Slap] = GuestClips.Slap(),
            [Crying] = GuestClips.Crying(),
            [Afraid] = GuestClips.Afraid(),
            [IdleReaction] = GuestClips.IdleStare(),
            [Frustrate] = GuestClips.Frustrate(),
        };

        public AnimationClip Locomotion(int speed) => locomotion[speed];

        public AnimationClip Action(int action) => actions[action];

        /// <summary>
        /// As with the other two lookups, a value without an entry throws KeyNotFoundException. A
        /// row added to a table without its clip thus fails the first time a set is built.
        /// </summary>
        public AnimationClip Reaction(int impact) => reactions[impact];
    }
}
