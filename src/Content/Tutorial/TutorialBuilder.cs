/*
 * Assembles the first-run tutorial under one inactive root and hands each piece to the
 * TutorialHandler, which is returned to the caller. Positions are worked out once, from where the
 * player stands and looks during Build: the marker and its trigger zone straight ahead, the
 * dummies a little beyond. Card, Objective, TutorialBar and Dummy each make one kind of piece.
 * Because the root is off throughout, components can be added first and have their fields filled
 * afterwards without starting half set up.
 */
using System.Numerics;
using Rumpusville.Content.Animation;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Characters;
using Rumpusville.Content.Effects;
using Rumpusville.Content.UI;
using Rumpusville.Engine;
using Rumpusville.Game.Effects;
using Rumpusville.Game.Tutorial;
using Rumpusville.Game.UI;

namespace Rumpusville.Content.Tutorial;

/// <summary>
/// The tutorial level in front of the player's spawn: instruction cards, a look-and-walk task, a glowing
/// marker with its trigger zone, and two practice dummies (one to slap over, one for the punch gadget).
/// Starts switched off; the main menu's Play switches it on for a first run.
/// </summary>
public static class TutorialBuilder
{
    public const string RootName = "Tutorial";
    public const float MarkerDistance = 2.2f;
    public const float DummyDistance = 3.0f;

    /// <summary>
    /// Call it with the player already placed and the NavMesh baked, since nothing here moves the
    /// marker or dummies later. The XP bar and guests may be null and are passed on as they are.
    /// </summary>
    public static TutorialHandler Build(int sortOrder, GameplayPanel hud, Transform player, GameObject? xpBar, GameObject? guests)
    {
        var root = new GameObject(RootName);
        // Must come before the first AddComponent, or the handler and watcher could wake before
        // their references are set.
        root.SetActive(false);
        var handler = root.AddComponent<TutorialHandler>();
        handler.gameplayPanel = hud;
        handler.xpbar = xpBar;
        handler.Npcs = guests;
        handler.shot = Player.HudIcons.Shot;

        var fwd = player.Forward;
        fwd.Y = 0;
        // A player looking straight up or down leaves almost nothing after flattening, and
        // normalising that would give NaN. Below a length of 0.01 (1e-4 squared) the direction
        // falls back to -Z.
        fwd = fwd.LengthSquared() > 1e-4f ? Vector3.Normalize(fwd) : -Vector3.UnitZ;
        // The player's position is at body centre, so the centre height is taken off to reach the
        // floor.
        var feet = player.Position - new Vector3(0, Player.PlayerFactory.CenterHeight, 0);
        var marker = Walkable(feet + fwd * MarkerDistance);
        // In line with the marker and 0.8 m past it, unless snapping to the mesh shifts either
        // one.
        var dummyAt = Walkable(feet + fwd * DummyDistance);
        Log.Info($"Tutorial: player at {feet}, marker at {marker}, dummy at {dummyAt}");

        // ---- cards ----
        var canvas = UiKit.Canvas("TutorialCards", sortOrder);
        canvas.Transform.SetParent(root.Transform, false);
        var c = canvas.Transform;
        var move = Card(c, "MoveCard", "Look around with the mouse and walk with {MoveForward} {MoveLeft} {MoveBack} {MoveRight}");
        // The total of 2 matches LookWalkWatcher, which reports progress once for walking and once
        // for looking.
        var moveBar = TutorialBar(move.Transform, "Look around and walk", 2);
        handler.joystickTutorial = move.GameObject;
        // Sits on the inactive root, so its starting pose is taken when the tutorial is switched
        // on, not now.
        var watcher = root.AddComponent<LookWalkWatcher>();
        watcher.player = player;
        watcher.bar = moveBar;
        handler.txt = Card(c, "WalkCard", "Walk to the glowing marker").GameObject;
        handler.slapTxt = Card(c, "SlapCard", "Slap the dummy! {Slap} or the hand button").GameObject;
        handler.PunchGunTxt = Card(c, "GadgetCard", "Fire the punch gadget: {Interact} or the context button").GameObject;
        handler.mainTask = Objective(c, "Knock the dummy over");
        var hand = UiKit.Label(c, "Hand", "Here!", 30f, new Vector2(1, 0), new Vector2(-230, 250), new Vector2(120, 44), UiKit.Yellow);
        hand.GameObject.SetActive(false);
        handler.hand = hand.GameObject;

        // ---- the marker ----
        var ring = new GameObject("FootStep");
        ring.Transform.SetParent(root.Transform, false);
        // Lifted 2 cm so the disc does not flicker against the floor.
        ring.Transform.Position = marker + new Vector3(0, 0.02f, 0);
        var rm = new MeshBuilder();
        rm.Cylinder(Vector3.Zero, 0.5f, 0.02f, 24, new Color(1f, 0.85f, 0.3f, 1f));
        // Raised 5 mm above the wider disc; at equal height the two top faces would coincide and
        // fight.
        rm.Cylinder(new Vector3(0, 0.005f, 0), 0.36f, 0.02f, 24, new Color(1f, 0.4f, 0.75f, 1f));
        ring.AddComponent<MeshRenderer>().Mesh = rm.Build("tutorial marker");
        ring.SetActive(false);
        handler.footStep = ring;

        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(root.Transform, false);
        arrow.Transform.Position = marker + new Vector3(0, 1.3f, 0);
        var am = new MeshBuilder();
        // A cone standing on its tip: radius 0.01 at the bottom, 0.2 at the top. It spans 0.3 m
        // below the arrow's origin, so the tip hangs 1 m above the marker, and the shaft below
        // overlaps it slightly to leave no gap.
        am.Cylinder(new Vector3(0, -0.15f, 0), 0.01f, 0.3f, 12, new Color(1f, 0.85f, 0.3f, 1f), topRadius: 0.2f);
        am.Cylinder(new Vector3(0, 0.12f, 0), 0.07f, 0.25f, 10, new Color(1f, 0.85f, 0.3f, 1f));
        arrow.AddComponent<MeshRenderer>().Mesh = am.Build("tutorial arrow");
        arrow.AddComponent<RotateObj>().rotationSpeed = new Vector3(0, 120f, 0);
        arrow.SetActive(false);
        handler.arrow = arrow;

        var zone = new GameObject("Trigger");
        zone.Transform.SetParent(root.Transform, false);
        // Half the box's 1.8 m height, so the zone reaches from the floor to head level. As a
        // trigger it detects the player without blocking the way.
        zone.Transform.Position = marker + new Vector3(0, 0.9f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 1.8f, 0.9f);
        box.IsTrigger = true;
        zone.AddComponent<TutTrigger>().tutorialHandler = handler;
        zone.SetActive(false);
        handler.Trigger = zone;

        // ---- the dummies, facing the player ----
        var face = MathUtil.LookRotation(-fwd, Vector3.UnitY);
        // Both dummies share one spot, so only this one appears with the root; the second is
        // switched off on its own.
        handler.NPC_1 = Dummy("Dummy", CharacterLooks.Generate(101), dummyAt, face, 3, root.Transform);
        var second = Dummy("GadgetDummy", CharacterLooks.Generate(202), dummyAt, face, 0, root.Transform);
        // The timer in OnEnable does not start here because the root is inactive. Switching the
        // dummy itself off also keeps it from starting with the root, so it runs once the dummy is
        // shown and advances only if the tutorial is then at step 4.
        second.AddComponent<StepWhenShown>().step = 4;
        second.SetActive(false);
        handler.NPC_2 = second;
        return handler;
    }

    /// <summary>
    /// Snaps to the nearest mesh point within 1.5 m; with none in reach the point is used
    /// unchanged.
    /// </summary>
    static Vector3 Walkable(Vector3 p) => NavMesh.SamplePosition(p, out var hit, 1.5f) ? hit.Position : p;

    /// <summary>
    /// The cards occupy the same place at the bottom centre and start hidden, so only one should be
    /// shown at a time.
    /// </summary>
    static UIImage Card(Transform parent, string name, string text)
    {
        var card = UIBuilder.Panel(parent, name, new Color(0.16f, 0.08f, 0.24f, 0.9f), 24f);
        card.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 84), new Vector2(620, 70));
        card.RaycastTarget = false;
        var label = UiKit.Label(card.Transform, "Text", text, 28f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60));
        // Key names follow the player's bindings.
        var hint = label.GameObject.AddComponent<KeyHint>();
        hint.text = label;
        hint.template = text;
        card.GameObject.SetActive(false);
        return card;
    }

    static GameObject Objective(Transform parent, string text)
    {
        var card = UIBuilder.Panel(parent, "Objective", new Color(0.16f, 0.08f, 0.24f, 0.86f), 20f);
        card.Rect.Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(400, 58));
        card.RaycastTarget = false;
        UiKit.Picture(card.Transform, "Star", UiIcons.Star, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(38, 38));
        UiKit.Label(card.Transform, "Text", text, 24f, new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(330, 44), UiKit.Cream, UITextAlignment.MiddleLeft);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>
    /// Parented to the card, so it shows and hides with it. The total sets both the starting text,
    /// such as "0/2", and the count the bar works towards.
    /// </summary>
    static TaskBarUITut TutorialBar(Transform card, string caption, int total)
    {
        var bg = UIBuilder.Panel(card, "TutorialTask", new Color(0.19f, 0.1f, 0.28f, 0.95f), 18f);
        bg.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, 58), new Vector2(420, 50));
        bg.RaycastTarget = false;
        UIBuilder.Group(bg);
        UiKit.Label(bg.Transform, "Caption", caption, 22f, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(280, 40), UiKit.Cream, UITextAlignment.MiddleLeft);
        var progress = UiKit.Label(bg.Transform, "Progress", "0/" + total, 22f, new Vector2(1, 0.5f), new Vector2(-54, 0), new Vector2(70, 40), UiKit.Yellow, UITextAlignment.MiddleRight);
        var tick = UiKit.Picture(bg.Transform, "Tick", UiIcons.Tick, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(34, 34));
        tick.GameObject.SetActive(false);
        var bar = bg.GameObject.AddComponent<TaskBarUITut>();
        bar.totalTask = total;
        bar.taskProgTxt = progress;
        bar.tick = tick.GameObject;
        bar.taskBarUI = bg;
        return bar;
    }

    static GameObject Dummy(string name, CharacterLook look, Vector3 at, Quaternion facing, int hits, Transform parent)
    {
        var template = CharacterFactory.Build(look, GuestAnimationSets.Default);
        // Cloned straight under the inactive root, which leaves time to fill the fields below
        // before the dummy wakes.
        var go = EngineObject.Instantiate(template, at, facing, parent);
        go.Name = name;
        var bank = SoundBank.Shared;
        var voices = Items.GuestVoiceSets.Build(bank, female: look.Build == BodyBuild.Female);
        var voice = go.AddComponent<AudioSource>();
        voice.Spatial = true;
        // A second source lets the slap sound overlap the voice instead of competing for one.
        var slapSource = go.AddComponent<AudioSource>();
        slapSource.Spatial = true;
        var dummy = go.AddComponent<TutorialRagdollmanager>();
        dummy.totalHit = hits;
        dummy.voiceSource = voice;
        dummy.slapSource = slapSource;
        dummy.slap = bank.Get("hit/slap/0");
        // A voice set without impact sounds gives null here rather than an index error.
        dummy.Hurt = voices.impactReaction.Length > 0 ? voices.impactReaction[0] : null;
        dummy.Dialogue = voices.dizzing;
        dummy.scream = voices.scream;
        dummy.hitEffect = EffectFactory.HitFlash();
        // Inactive children must be included: the root is off, so a plain search would find no
        // bodies and the ragdoll would get no force receivers.
        foreach (var rb in go.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            rb.GameObject.AddComponent<RagdollForceReceiverTutorial>();
            foreach (var col in rb.GetComponents<Collider>()) col.ReportStaticContacts = false;
        }
        return go;
    }
}
