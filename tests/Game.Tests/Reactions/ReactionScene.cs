/*
 * Sets up the world shared by the reaction tests and hides the engine work behind a few helpers.
 * The constructor makes the guest scene and the camera, then routes player hooks and game events
 * into lists and a counter that tests read afterwards. A typical test calls Guest, then either
 * switches its state directly or brings a Hand into it with Slap, and reads the outcome through
 * Impact or the recorders. Dispose passes teardown on to the guest scene.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;
using Rumpusville.Game.Tests.Npc;

namespace Rumpusville.Game.Tests.Reactions;

/// <summary>
/// The guest scene plus what hits need: a camera standing for the player's eye, guests with a kinematic body of
/// bones that take hits, voice clips and an animator, and a recorder of design and game events.
/// </summary>
public sealed class ReactionScene : IDisposable
{
    public readonly GuestScene Scene;
    public readonly Camera Camera;
    public readonly List<string> DesignEvents = new();
    /// <summary>
    /// Holds entries such as "Punch:Guest" in the order raised, so tests can check sequence as well
    /// as presence.
    /// </summary>
    public readonly List<string> GameEventsSeen = new();
    public int PunchHits;
    public readonly NpcAudioClips Clips = MakeClips();
    public static readonly AnimatorController Anim = BuildAnim();

    static AnimatorController BuildAnim()
    {
        // Impact starts at -1, so a value such as 15 read by a test must have been written by a
        // reaction.
        var b = new AnimatorControllerBuilder("guest").AddFloat(GuestAnim.Action, -1f).AddFloat(GuestAnim.Speed, 0f).AddFloat(GuestAnim.Impact, -1f);
        b.AddLayer("Base").AddState("Idle", null);
        return b.Build();
    }

    public ReactionScene(int slots = 6)
    {
        Scene = new GuestScene(slots);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        // At eye height, six units along z from the origin where guests stand by default. Facing
        // and fleeing checks measure against this point.
        cam.Transform.Position = new Vector3(0f, 1.6f, 6f);
        Camera = cam.AddComponent<Camera>();
        PlayerLink.LogDesignEvent = DesignEvents.Add;
        PlayerLink.PunchHit = () => PunchHits++;
        GameEvents.OnTeaseGuest += t => GameEventsSeen.Add("Tease:" + t);
        GameEvents.OnPunchGuest += t => GameEventsSeen.Add("Punch:" + t);
        GameEvents.OnItemHit += t => GameEventsSeen.Add("Item:" + t);
    }

    static NpcAudioClips MakeClips()
    {
        // 2205 samples at 22050 per second make 0.1 s of silence. Tests tell clips apart by name,
        // so each name must stay unique.
        static AudioClip C(string n) => new(n, new float[2205], 22050);
        return new NpcAudioClips
        {
            dhurDhur = C("dhurDhur"),
            boxing = C("boxing"),
            dizzing = C("dizzing"),
            impactReaction = [C("ouch1"), C("ouch2")],
            scream = C("scream"),
            GoAway_Male = [C("goAwayM")],
            GoAway_Female = [C("goAwayF")],
            Crying_Male = C("cryM"),
            Crying_Female = C("cryF"),
            Afraid_Male = C("afraidM"),
            Afraid_Female = C("afraidF"),
            RunAway = C("runAway"),
            Idle = C("idle"),
            Ouch = C("ouchItem"),
        };
    }

    /// <summary>A started guest with a root body, hips and head; each bone takes hits.</summary>
    public NpcController Guest(string name = "g", Vector3? at = null, Gender gender = Gender.Male)
    {
        var g = Scene.AddGuest(name, at ?? Vector3.Zero, gender);
        var anim = g.GameObject.AddComponent<Animator>();
        anim.Controller = Anim;
        // The root body comes first, then the hips, then the head as child of the hips. Tests rely
        // on this order when they index g.rbs with 0, 1 and 2.
        var rootBody = g.GameObject.AddComponent<Rigidbody>();
        rootBody.IsKinematic = true;
        var hips = Bone(g.Transform, "Hips", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 0.3f, 0.25f));
        Bone(hips, "Head", new Vector3(0f, 0.6f, 0f), new Vector3(0.25f, 0.25f, 0.25f));
        var head = new GameObject("HeadStars");
        head.Transform.SetParent(g.Transform, false);
        // Starts hidden, so a test that finds the stars active knows a state turned them on.
        head.SetActive(false);
        g.headParticles = head;
        g.audioClips = Clips;
        // The step comes last so that bones, animator and clips are in place when the guest
        // starts.
        Scene.Step();
        return g;
    }

    static Transform Bone(Transform parent, string name, Vector3 local, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Set after parenting, so it counts from the parent: the head, 0.6 above hips at height 1,
        // ends up at 1.6.
        go.Transform.LocalPosition = local;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 5f;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<RagdollForceReceiver>();
        return go.Transform;
    }

    public Transform Hips(NpcController g) => g.Transform.Find("Hips")!;

    /// <summary>A kinematic <see cref="StrikeNames.HurtBoxTag"/> box, parked out of the way until a hit moves it into a bone.</summary>
    public GameObject Hand(string name = "Punch")
    {
        var go = new GameObject(name) { Tag = StrikeNames.HurtBoxTag };
        go.Transform.Position = new Vector3(50f, 50f, 50f);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.15f, 0.15f, 0.15f);
        return go;
    }

    /// <summary>Moves the hand into the guest's hips for two physics steps, then away again.</summary>
    public void Slap(GameObject hand, NpcController g)
    {
        // Reads the hips at the moment of the call, so the hand also finds a guest that has moved.
        hand.Transform.Position = Hips(g).Position;
        Scene.Step(2);
        // Leaving for one step ends the contact, so the next Slap with the same hand is a new one.
        hand.Transform.Position = new Vector3(50f, 50f, 50f);
        Scene.Step();
    }

    public float Impact(NpcController g) => g.anim!.GetFloat(GuestAnim.Impact);

    public void Dispose() => Scene.Dispose();
}
