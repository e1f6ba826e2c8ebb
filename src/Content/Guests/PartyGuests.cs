/*
 * Sets up the party's shared data, one waypoint pool per area and the guests that use it. Populate
 * walks the Crowd table, has BuildPool turn an area's points into spots with timed activities, and
 * calls SpawnGuest for each guest with that pool and one shared Templates. SpawnGuest assembles a
 * complete guest from a character body, then Populate lists it in NPCData. Looks are numbered
 * across the whole crowd, so their order follows the table. SpawnGuest can also be called alone,
 * given a pool and templates.
 */
using System.Numerics;
using Rumpusville.Content.Animation;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Characters;
using Rumpusville.Content.Effects;
using Rumpusville.Content.Gadgets;
using Rumpusville.Content.House;
using Rumpusville.Content.Player;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Guests;

/// <summary>
/// Fills the house with the party: a waypoint pool per area with its activities, and the guests who belong there.
/// Every pool keeps at least two more spots than the guests who use it, so nobody waits for a free one.
/// </summary>
public static class PartyGuests
{
    /// <summary>How many guests each area gets, in the house's area names.</summary>
    public static readonly IReadOnlyList<(string Area, int Guests)> Crowd =
    [
        ("DJ", 5), ("Kitchen", 3), ("Barbecue", 2), ("Pool", 3), ("Bar", 2), ("General", 4),
    ];

    const NPCTasks Phone = NPCTasks.StandPhoneTalk;

    /// <summary>The activities of each guest kind's spots; together they use every activity.</summary>
    static (NPCTasks Task, float Seconds)[] ActivitiesOf(NPCtype type) => type switch
    {
        NPCtype.Dancer =>
        [
            (NPCTasks.SwingDance, 9), (NPCTasks.HouseDance, 10), (NPCTasks.HipHopeDance, 9), (NPCTasks.Dance, 10),
            (NPCTasks.ArmHipHopeDance, 8), (NPCTasks.Break, 8), (NPCTasks.Chicken, 7), (NPCTasks.Step, 8), (NPCTasks.Silly, 7),
        ],
        NPCtype.kitchen => [(Phone, 8), (NPCTasks.PhoneStandSurf, 9), (NPCTasks.Silly, 6)],
        NPCtype.Bbq => [(NPCTasks.Bbq, 12), (Phone, 7)],
        NPCtype.Pool => [(NPCTasks.PhoneSitSurf, 10), (NPCTasks.Dance, 8), (NPCTasks.Step, 8)],
        NPCtype.Drunker => [(NPCTasks.DrunkIdle, 11), (Phone, 7)],
        _ => [(Phone, 8), (NPCTasks.PhoneStandSurf, 8), (NPCTasks.PhoneSitSurf, 9), (NPCTasks.DrunkIdle, 8), (NPCTasks.Silly, 6)],
    };

    /// <summary>
    /// Decides which activities ask for the MobilePhone object. SpawnGuest registers the phone prop
    /// under the same type, so a new phone activity has to be added here to be marked as needing
    /// it.
    /// </summary>
    static bool NeedsPhone(NPCTasks t) => t is NPCTasks.StandPhoneTalk or NPCTasks.PhoneSitSurf or NPCTasks.PhoneStandSurf;

    /// <summary>
    /// Adds new objects on every call and does not look for an earlier party, so call it once per
    /// loaded house.
    /// </summary>
    public static void Populate(HouseLayout layout)
    {
        var bank = SoundBank.Shared;
        var data = new GameObject("NPCData").AddComponent<NPCData>();
        data.DefaultAnimator = GuestAnimationSets.Default;
        data.FollowNpcAnimator = GuestAnimationSets.FollowNpc;
        data.RunAwayAnimator = GuestAnimationSets.RunAway;
        // One entry for each ambient kind 0 to 5; the index is passed straight to the sound bank,
        // so the array's length decides which kinds are requested.
        data.behaviourSound = new NPCData.Behaviour[6];
        for (int kind = 0; kind < data.behaviourSound.Length; kind++)
            data.behaviourSound[kind] = new NPCData.Behaviour { behaviourClips = bank.Ambient(kind), soundFar = 10f };
        // Voices already on the controller are kept. The male set alone is tested and stands for
        // both, so the two are filled together or not at all.
        if (SoundController.Instance.IsAlive() && SoundController.Instance.npcAudioClipsMale is null)
        {
            SoundController.Instance.npcAudioClipsMale = Items.GuestVoiceSets.Build(bank, female: false);
            SoundController.Instance.npcAudioClipsFemale = Items.GuestVoiceSets.Build(bank, female: true);
        }

        var templates = new Templates();
        var root = new GameObject("Guests");
        // Counts guests over all areas, not per area, so no look index is used twice. With the
        // table as it is and every area present, it runs from 0 to 18.
        int lookIndex = 0;
        foreach (var (areaName, count) in Crowd)
        {
            var area = layout.Area(areaName);
            // A missing area is skipped with a warning rather than stopping the party. Its guests
            // do not use up look indices, so later areas move forward in the list of looks.
            if (area is null)
            {
                Log.Warning($"PartyGuests: the house has no area '{areaName}'; its guests stay home.");
                continue;
            }
            var pool = BuildPool(area, root.Transform);
            // An area without points gets no guests. The count test also protects the modulo below
            // from dividing by zero.
            for (int i = 0; i < count && pool.waypoints.Count > 0; i++)
            {
                // The prepared party looks are handed out first; once they run out, a look is
                // generated from the running index.
                var look = lookIndex < CharacterLooks.Party.Count ? CharacterLooks.Party[lookIndex] : CharacterLooks.Generate(lookIndex);
                // Start each guest a little off a spot of its area, so nobody begins inside another.
                var start = pool.waypoints[(i * 2 + 1) % pool.waypoints.Count].waypoint.Position + new Vector3(0.35f, 0, 0.35f);
                var guest = SpawnGuest(look, area.Type, start, pool, templates, root.Transform);
                data.NpcList.Add(guest.GameObject);
                lookIndex++;
            }
        }
    }

    /// <summary>
    /// Makes one spot per area point, all offering the same activities, chosen by the area's type.
    /// An area with no points gives an empty pool, which Populate accepts.
    /// </summary>
    static WaypointController BuildPool(WaypointArea area, Transform parent)
    {
        var poolGo = new GameObject("Waypoints " + area.Name);
        poolGo.Transform.SetParent(parent);
        var pool = poolGo.AddComponent<WaypointController>();
        var activities = ActivitiesOf(area.Type);
        for (int i = 0; i < area.Points.Count; i++)
        {
            var p = area.Points[i];
            var wp = new GameObject($"{area.Name} spot {i}");
            wp.Transform.SetParent(poolGo.Transform);
            wp.Transform.Position = p;
            // The direction to the area's focus is flattened, so a spot turns only about the
            // vertical axis and a high or low focus cannot tilt it. Within 0.1 m of the focus
            // (0.01 squared) there is no dependable direction, and the spot keeps its default
            // rotation.
            var toFocus = area.Focus - p;
            toFocus.Y = 0;
            if (toFocus.LengthSquared() > 0.01f) wp.Transform.Rotation = MathUtil.LookRotation(toFocus, Vector3.UnitY);
            var d = wp.AddComponent<WayPointData>();
            d.wayPointType = area.Type;
            // Each spot gets its own task objects, so changing one spot's duration leaves the
            // others alone.
            foreach (var (task, seconds) in activities)
                d.wayPointTaskData.Add(new WayPointTaskData
                {
                    Task = task,
                    TaskDuration = seconds,
                    requiredTypeforTask = NeedsPhone(task) ? RequiredTypeforTask.MobilePhone : RequiredTypeforTask.None,
                });
            pool.waypoints.Add(new waypoints { waypoint = wp.Transform });
        }
        return pool;
    }

    /// <summary>Effect and prop templates shared by every guest.</summary>
    public sealed class Templates
    {
        /// <summary>
        /// Built when Templates is constructed. SpawnGuest hands the first four to the controller
        /// as they are, but makes a copy of the drink spill for each guest.
        /// </summary>
        public readonly GameObject HitFlash = EffectFactory.HitFlash();
        public readonly GameObject Tears = EffectFactory.Tears();
        public readonly GameObject DustPuff = EffectFactory.DustPuff();
        public readonly GameObject Cake = PrankEffects.ThrownCake(SoundBank.Shared);
        public readonly GameObject DrinkSpill = PrankEffects.DrinkSpill();
        public readonly GuestGadgetContent.Templates Gadgets = new();
    }

    /// <summary>
    /// One guest of the given kind, walking the given pool, with its hit receivers, voice, props and effects. The
    /// receivers (<see cref="RagdollForceReceiver"/>, one per body) are put on by <see cref="NpcHitRig.Attach"/>.
    /// </summary>
    public static NpcController SpawnGuest(CharacterLook look, NPCtype type, Vector3 at, WaypointController pool, Templates t, Transform? parent)
    {
        // The body built for this look serves as the template, and the guest is the copy made from
        // it below. Everything after this is added to the copy.
        var body = CharacterFactory.Build(look, GuestAnimationSets.Default);
        var go = EngineObject.Instantiate(body, at, Quaternion.Identity, parent);
        go.Name = look.Name;
        // The body must contain a Human, even if inactive: its head, hand and eye anchors are used
        // below, and without one the method fails with a null reference.
        var human = go.GetComponentInChildren<Human>(includeInactive: true)!;

        var agent = go.AddComponent<NavAgent>();
        agent.Radius = 0.3f;
        agent.StoppingDistance = 0.05f;
        agent.AngularSpeed = 360f;
        agent.Acceleration = 6f;
        var voice = go.AddComponent<AudioSource>();
        voice.Spatial = true;
        voice.MinDistance = 1.5f;

        var guest = go.AddComponent<NpcController>();
        guest.MyType = type;
        // Every build other than Female counts as male.
        guest.MyGender = look.Build == BodyBuild.Female ? Gender.Female : Gender.Male;
        guest.Human = human.GameObject;
        // The combined mesh is optional; the field becomes null when the body has none.
        guest.CombinedMesh = go.GetComponentInChildren<CombinedMesh>(includeInactive: true)?.GameObject;
        // From here to the cake projectile the guest gets shared templates, not copies, so
        // changing one through a guest would change it for all of them.
        guest.hitEffect = t.HitFlash;
        guest.tearParticlePrefab = t.Tears;
        guest.runAwayParticlePrefab = t.DustPuff;
        guest.projectilePrefab = t.Cake;
        guest.leftEyeTearPos = human.LeftEyeTear;
        guest.handTransform = human.RightHandAnchor;

        // Unlike the shared templates, the stars are built anew for each guest, then copied under
        // its head and hidden.
        var stars = EngineObject.Instantiate(EffectFactory.DizzyStars(), human.Head);
        stars.Transform.LocalPosition = new Vector3(0, 0.32f, 0);
        stars.SetActive(false);
        guest.headParticles = stars;
        // Cake, bottle and phone all hang from the same right-hand anchor and start hidden, so
        // whatever shows one should hide the others.
        guest.cakeInHand = Hold(PropFactory.Cake(), human.RightHandAnchor);
        guest.bottleInHand = Hold(PropFactory.Bottle(), human.RightHandAnchor);
        // Placed at the soaked guest's feet when the drink is poured; carried by the one who pours it.
        var spill = EngineObject.Instantiate(t.DrinkSpill, go.Transform);
        spill.SetActive(false);
        guest.bottleGroundParticles = spill;

        var driver = go.AddComponent<WaypointTaskController>();
        // Controller and waypoint driver refer to each other, so both links must be set. The pool
        // given here is the one the guest walks.
        driver.npcController = guest;
        driver._WaypointController = pool;
        guest._WaypointTaskController = driver;

        var activities = go.AddComponent<NPCActivityHandler>();
        var phone = Hold(PropFactory.Phone(), human.RightHandAnchor);
        // Ties the phone in the hand to the requirement BuildPool puts on phone activities; the
        // two must use the same type.
        activities.WayPointTaskPerformObject.Add(new NPCActivityHandler.Actions
        {
            ActionType = RequiredTypeforTask.MobilePhone,
            RequiredObject = { phone },
        });
        guest.activityHandler = activities;
        go.AddComponent<NpcWalkAnimation>().controller = guest;
        NpcHitRig.Attach(go);
        GuestGadgetContent.Attach(guest, human, t.Gadgets, look.Seed);
        // Comes after the props, effects and hit rig are attached, because SetLayer reaches only
        // the children present at that moment. Anything added later needs its layer set
        // separately.
        SetLayer(go.Transform, PlayerLayers.Ensure(PlayerLayers.Npc, 9));
        return guest;
    }

    /// <summary>The whole guest on the guests' layer, which the player's sight looks for and sees through.</summary>
    static void SetLayer(Transform t, int layer)
    {
        // Recurses through the whole tree and overwrites whatever layer a child already had.
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>
    /// Centres the prop on the hand anchor but keeps the rotation it was instantiated with, so a
    /// prop's grip angle belongs in its template.
    /// </summary>
    static GameObject Hold(GameObject template, Transform hand)
    {
        var prop = EngineObject.Instantiate(template, hand);
        prop.Transform.LocalPosition = Vector3.Zero;
        prop.SetActive(false);
        return prop;
    }
}
