using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Effects;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Interactables;

/// <summary>
/// A throwable prop: a glass, a bottle, a snooker ball, a plant. Thrown, it hurts the guests it hits (it is tagged
/// <see cref="StrikeNames.HurtBoxTag"/> in flight) and its first impact plays its family's sound and effect. A breakable one shatters into
/// pushed pieces and stands whole at its starting place again a moment later.
/// </summary>
public class PickableItem : Interactable
{
    /// <summary>The reactions a guest hit by an item can show; an item may carry several.</summary>
    [Flags]
    public enum ActionType
    {
        None = 0,
        Ragdoll = 1,
        Dizzing = 2,
        hitImpact = 4,
    }

    public const float TrailTime = 0.5f;
    public const float TagResetDelay = 0.5f;
    public const float RestoreDelay = 1.5f;
    public const float ParticleLifetime = 2f;
    public const float ThrowUpwardBias = 0.5f;

    /// <summary>Seconds between checks that a loose item is still in the world and not asleep in mid-air.</summary>
    public const float WatchInterval = 0.25f;

    /// <summary>Raised when an item found out of bounds was put back at its starting spot.</summary>
    public static event Action<PickableItem>? ReturnedFromOutside;

    static PickableItem() => EngineHost.RegisterStaticReset(static () => ReturnedFromOutside = null);

    public AudioItemType AudioItem;
    public ItemType item;
    public BreakableObjType breakableType;
    public GameObject? trail;
    public bool wasHurt;
    public bool isBreakable;
    public Rigidbody? rb;
    public bool canPlaySound = true;
    public float soundCooldown = 0.3f;
    public GameObject? activeParticle;
    public List<Rigidbody> rigidbodies = new();
    public GameObject? BreakObj;
    public Vector3 initialPosition;
    public ActionType effectOnPlayerHit;
    public bool isPicked;

    /// <summary>Where the item stood when it was enabled, so a shattered item comes back upright, not tumbled.</summary>
    public Quaternion initialRotation = Quaternion.Identity;

    /// <summary>Where the item belongs (the house and its yard); found outside, it goes back to its starting spot.</summary>
    public Bounds? keepInside;

    readonly List<ActionType> selected = new(4);
    float watchTimer;

    protected override void Awake() => rb ??= GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        // A shattered item shown again is already back in place; the spot it was set down on stays the spot.
        if (BreakObj.IsAlive()) return;
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
    }

    protected override void Start() => GameObject.Tag = GameObject.UntaggedTag;

    public override void Interact()
    {
    }

    public override bool TaskNeedToDo() => throw new NotImplementedException("An item offers no task goal.");

    public ItemType GetItemType() => item;

    public AudioItemType GetAudioItemType() => AudioItem;

    /// <summary>Holds the item at the hand anchor, out of the physics simulation.</summary>
    public virtual void PickUp(GameObject? hand)
    {
        isPicked = true;
        if (rb.IsAlive()) rb.IsKinematic = true;
        if (!hand.IsAlive()) return;
        Transform.SetParent(hand.Transform, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Lets go of the item along the view, a little above the line of sight. The force acts over one physics
    /// step, like a throw from the arm, so a 500 N throw sends a 1 kg item off at 10 m/s.
    /// </summary>
    public virtual void Throw(float force) => Throw(force, null);

    /// <summary>
    /// Lets go of the item so it lands on <paramref name="target"/> (the point under the crosshair) when that is
    /// within reach of the throw; otherwise, or without a target, along the view with the upward bias.
    /// </summary>
    public virtual void Throw(float force, Vector3? target)
    {
        PlayerLink.LogDesignEvent("Gameplay:Item:Throw");
        Constant.isLeftPunch = Rand.Value > 0.5f;
        isPicked = false;
        GameObject.Tag = StrikeNames.HurtBoxTag;
        Transform.SetParent(null, worldPositionStays: true);
        if (rb.IsAlive())
        {
            rb.IsKinematic = false;
            // Carried, the body took the hand's motion as its own (a pick-up is a jump into the hand); the throw
            // starts from rest so it leaves the same way every time.
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            var cam = Camera.Main;
            var dir = cam.IsAlive() ? cam.Transform.Forward + cam.Transform.Up * ThrowUpwardBias : Vector3.Zero;
            dir = dir.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(dir);
            if (target is { } point && dir != Vector3.Zero)
            {
                // The force acts over one physics step: that sets the speed the item leaves at.
                float speed = force * Time.fixedDeltaTime / MathF.Max(1e-3f, rb.Mass);
                dir = ThrowAim.Direction(Transform.Position, point, speed, -Physics.Gravity.Y, dir);
            }
            rb.AddForce(dir * force, ForceMode.Force);
            // However long it rested in the hand or on a shelf, a thrown item flies.
            rb.WakeUp();
        }
        if (trail.IsAlive())
        {
            trail.SetActive(true);
            CancelInvoke(nameof(HideTrail));
            Invoke(nameof(HideTrail), TrailTime);
        }
    }

    void HideTrail()
    {
        if (trail.IsAlive()) trail.SetActive(false);
    }

    /// <summary>The single reaction flags this item carries, lowest bit first.</summary>
    public List<ActionType> GetSelectedTypes()
    {
        selected.Clear();
        uint bits = (uint)effectOnPlayerHit;
        for (int bit = 0; bit < 32; bit++)
        {
            uint flag = 1u << bit;
            if ((bits & flag) != 0) selected.Add((ActionType)flag);
        }
        return selected;
    }

    /// <summary>One of the item's reactions, each as likely as the others; <see cref="ActionType.None"/> when it has none.</summary>
    public ActionType GetChachedSeledteditem()
    {
        var types = GetSelectedTypes();
        return types.Count == 0 ? ActionType.None : types[Rand.Range(0, types.Count)];
    }

    /// <summary>The guest's "ouch" for a plain hit or its dizzy voice for a dizzy one.</summary>
    public void PlaySound(ActionType exactAction, NpcController? controller)
    {
        if (!controller.IsAlive() || exactAction is not (ActionType.hitImpact or ActionType.Dizzing)) return;
        var clips = controller.audioClips;
        var clip = exactAction == ActionType.hitImpact ? clips?.Ouch : clips?.dizzing;
        if (clip is not null) controller.PlaySound(clip, 0f, false, 1f);
    }

    public SfxVfxData? GetEffectData()
    {
        var gm = GameManager.Instance;
        if (!gm.IsAlive() || gm._EffectsContainer is null)
        {
            Log.Warning("EffectsContainer is not set in GameManager.");
            return null;
        }
        return gm._EffectsContainer.Find(AudioItem);
    }

    public BreakableObj? GetBreakableItemData()
    {
        var gm = GameManager.Instance;
        if (!gm.IsAlive() || gm._BrakableObjectsContainer is null) return null;
        return gm._BrakableObjectsContainer.Find(breakableType);
    }

    protected override void FixedUpdate()
    {
        if (isPicked || !rb.IsAlive() || rb.IsKinematic) return;
        watchTimer += Time.fixedDeltaTime;
        if (watchTimer < WatchInterval) return;
        watchTimer = 0f;
        var p = Transform.Position;
        if (!float.IsFinite(p.X + p.Y + p.Z) || keepInside is { } box && !box.Contains(p))
        {
            ReturnToStart();
            return;
        }
        // The solver may put a body to sleep at the top of its arc; nothing holds it up there.
        if (rb.IsSleeping && !Supported(p)) rb.WakeUp();
    }

    const float SupportProbe = 0.6f;

    // An item's pivot sits at its base, a hair inside what holds it at rest, and a ray starting inside a shape misses it.
    const float SupportLift = 0.3f;
    static readonly List<RaycastHit> probeHits = new();

    bool Supported(Vector3 p)
    {
        Physics.RaycastAll(p + Vector3.UnitY * SupportLift, -Vector3.UnitY, probeHits, SupportProbe + SupportLift, Layers.Everything,
            QueryTriggerInteraction.Ignore);
        foreach (var h in probeHits)
            if (h.Rigidbody != rb) return true;
        return false;
    }

    /// <summary>Back at the starting spot, at rest and untagged, as a shattered item comes back.</summary>
    public void ReturnToStart()
    {
        Log.Info($"{GameObject.Name} left the house at {Transform.Position}; back to its spot.");
        CancelInvoke(nameof(ResetTag));
        wasHurt = false;
        GameObject.Tag = GameObject.UntaggedTag;
        Transform.SetPositionAndRotation(initialPosition, initialRotation);
        if (rb.IsAlive())
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        ReturnedFromOutside?.Invoke(this);
    }

    protected override void OnCollisionEnter(Collision collision) => OnImpact();

    /// <summary>The first touch after a throw: sound and effect, the tag reset, and the shattering.</summary>
    void OnImpact()
    {
        if (!GameObject.CompareTag(StrikeNames.HurtBoxTag) || !canPlaySound) return;
        var effect = GetEffectData();
        var breakable = GetBreakableItemData();
        var position = Transform.Position;
        if (effect is not null)
        {
            if (effect.ParticleEffects.IsAlive())
                activeParticle = EffectSpawner.Spawn(effect.ParticleEffects, position, Quaternion.Identity, null, ParticleLifetime);
            var emitter = GameManager.Instance?._EffectsContainer?.genericAudioSource;
            if (effect._AudioClip is { } clip && emitter.IsAlive())
            {
                EffectSpawner.PlayOneShot(emitter.GameObject, clip, position);
                canPlaySound = false;
                CancelInvoke(nameof(ReopenSound));
                Invoke(nameof(ReopenSound), soundCooldown);
            }
        }
        wasHurt = true;
        CancelInvoke(nameof(ResetTag));
        Invoke(nameof(ResetTag), TagResetDelay);
        if (breakable is not null && isBreakable && breakable.Breakableobj.IsAlive()) Shatter(breakable.Breakableobj, position);
        if (isBreakable)
        {
            if (rb.IsAlive()) rb.IsKinematic = true;
            GameObject.SetActive(false);
        }
    }

    void Shatter(GameObject template, Vector3 position)
    {
        if (BreakObj.IsAlive()) Destroy(BreakObj);
        var parent = GameManager.Instance?.PickableObj;
        BreakObj = Instantiate(template, position, Transform.Rotation, parent.IsAlive() ? parent.Transform : null);
        BreakObj.Transform.Position = position;
        rigidbodies.Clear();
        BreakObj.GetComponentsInChildren(rigidbodies, includeInactive: true);
        foreach (var piece in rigidbodies)
        {
            if (!piece.IsAlive())
            {
                Log.Warning("A piece in the rigidbodies list is null.");
                continue;
            }
            piece.AddForce(Vector3.One, ForceMode.Impulse);
        }
        CancelInvoke(nameof(Restore));
        Invoke(nameof(Restore), RestoreDelay);
    }

    void ReopenSound() => canPlaySound = true;

    void ResetTag()
    {
        if (!wasHurt) return;
        GameObject.Tag = GameObject.UntaggedTag;
        wasHurt = false;
    }

    /// <summary>Back whole where it started, at rest.</summary>
    void Restore()
    {
        if (!BreakObj.IsAlive()) return;
        Transform.SetPositionAndRotation(initialPosition, initialRotation);
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
            if (rb.IsAlive())
            {
                rb.IsKinematic = false;
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
            }
        }
        Destroy(BreakObj);
        BreakObj = null;
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        rigidbodies = new List<Rigidbody>();
        BreakObj = null;
        activeParticle = null;
    }
}
