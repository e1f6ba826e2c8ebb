using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Effects;
using Rumpusville.Game.Interactables;

namespace Rumpusville.Game.Player;

/// <summary>
/// Makes a confirmed hit feel like one: a short hit-stop (the striking hand and the struck body hold their pose;
/// game time and its scale are left alone), a camera kick scaled to the blow, a burst where the blow touched,
/// and an impact sound layered under the hand's own. A strike that touches nothing whooshes instead. With
/// reduced motion there is no kick. Entries of the per-kind tables follow <see cref="StrikeKind"/>.
/// </summary>
public class HitFeedback : Behaviour
{
    /// <summary>Raised by whatever confirms a hit on a body (a guest's bone, a practice dummy).</summary>
    public static event Action<LandedHit>? Landed;

    static HitFeedback() => EngineHost.RegisterStaticReset(static () => Landed = null);

    public static void RaiseLanded(LandedHit hit) => Landed?.Invoke(hit);

    /// <summary>The kind of blow a hurt box deals: a thrown item, a slapping hand, a fist or the rage fist.</summary>
    public static StrikeKind KindOf(GameObject hurtBox)
    {
        if (hurtBox.GetComponent<PickableItem>().IsAlive()) return StrikeKind.Item;
        return hurtBox.Name switch
        {
            StrikeNames.RagePunch => StrikeKind.RagePunch,
            Punch.PunchName => StrikeKind.Punch,
            _ => StrikeKind.Slap,
        };
    }

    public Punch punch = null!;
    public Transform cameraTransform = null!;

    /// <summary>Seconds the hand and the body hold still, per kind.</summary>
    public float[] hitStop = [0.04f, 0.06f, 0.08f, 0.12f];

    /// <summary>Degrees the view kicks up, per kind.</summary>
    public float[] kickDegrees = [0.5f, 1.2f, 2.2f, 5f];

    /// <summary>How long a kick takes to settle.</summary>
    public float kickTime = 0.22f;

    /// <summary>Burst template per kind (may be empty), spawned at the contact, a little toward the eye.</summary>
    public GameObject?[] bursts = new GameObject?[4];

    /// <summary>Impact layer per kind, played under the hand's own hit sound.</summary>
    public AudioClip?[] impactLayers = new AudioClip?[4];

    public AudioClip?[] whooshes = [];
    public AudioSource? layerSource;
    public AudioSource? whooshSource;

    Action<LandedHit>? onLanded;
    Action<bool>? onStrikeStarted;
    Action<bool>? onStrikeEnded;
    float kickLeft;
    float kickPeak;
    float kickRoll;
    Quaternion lastBase = Quaternion.Identity;
    Quaternion lastKicked = Quaternion.Identity;
    bool kickedLastFrame;

    /// <summary>Degrees the view is kicked up this frame.</summary>
    public float CurrentKick { get; private set; }

    /// <summary>The last hit this component answered (for tests and the debug view).</summary>
    public LandedHit? LastHit { get; private set; }

    protected override void OnEnable()
    {
        Landed += onLanded ??= OnLanded;
        if (punch.IsAlive())
        {
            punch.StrikeStarted += onStrikeStarted ??= OnStrikeStarted;
            punch.StrikeEnded += onStrikeEnded ??= OnStrikeEnded;
        }
    }

    protected override void OnDisable()
    {
        if (onLanded is not null) Landed -= onLanded;
        if (punch.IsAlive())
        {
            if (onStrikeStarted is not null) punch.StrikeStarted -= onStrikeStarted;
            if (onStrikeEnded is not null) punch.StrikeEnded -= onStrikeEnded;
        }
    }

    void OnLanded(LandedHit hit)
    {
        LastHit = hit;
        int k = (int)hit.Kind;
        float stop = At(hitStop, k);
        if (stop > 0f)
        {
            // Only a hand's own blow holds the hand; a thrown item holds just the body it hit.
            if (hit.Kind != StrikeKind.Item && punch.IsAlive() && punch.isPunching) punch.HoldStrike(stop);
            if (hit.Body.IsAlive() && hit.Body.GetComponent<Animator>() is { } body) body.Hold(stop);
        }
        if (!GameSettings.ReducedMotion) Kick(At(kickDegrees, k));
        Burst(k, hit.Point);
        var layer = k < impactLayers.Length ? impactLayers[k] : null;
        if (layer is not null && layerSource.IsAlive())
        {
            layerSource.Pitch = 1f + Rand.Range(-0.05f, 0.05f);
            layerSource.PlayOneShot(layer);
        }
    }

    void Burst(int kind, Vector3 point)
    {
        var template = kind < bursts.Length ? bursts[kind] : null;
        if (!template.IsAlive()) return;
        var toward = cameraTransform.IsAlive() ? cameraTransform.Position - point : Vector3.Zero;
        float len = toward.Length();
        // In front of the skin, so the body does not hide half of it.
        var at = len > 0.2f ? point + toward / len * 0.15f : point;
        EffectSpawner.Spawn(template, at, Quaternion.Identity);
    }

    void OnStrikeStarted(bool aimed)
    {
        // A swing at nothing sounds like one at once; an aimed swing waits to hear whether it connects.
        if (!aimed) Whoosh();
    }

    void OnStrikeEnded(bool landed)
    {
        if (!landed && punch.IsAlive() && punch.LastStrikeAimed) Whoosh();
    }

    void Whoosh()
    {
        if (whooshes.Length == 0 || !whooshSource.IsAlive()) return;
        var clip = whooshes[Rand.Range(0, whooshes.Length)];
        if (clip is null) return;
        whooshSource.Pitch = 1f + Rand.Range(-0.08f, 0.08f);
        whooshSource.PlayOneShot(clip);
    }

    /// <summary>Starts a kick of <paramref name="degrees"/>; a bigger blow during a smaller kick takes over.</summary>
    public void Kick(float degrees)
    {
        if (degrees <= 0f) return;
        if (kickLeft > 0f && kickPeak * Envelope(1f - kickLeft / kickTime) > degrees) return;
        kickPeak = degrees;
        kickLeft = kickTime;
        kickRoll = Rand.Range(-0.35f, 0.35f);
    }

    // Snaps up within the first sixth, then eases back down.
    static float Envelope(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        const float attack = 0.16f;
        if (t < attack) return t / attack;
        float u = (t - attack) / (1f - attack);
        return (1f - u) * (1f - u);
    }

    protected override void LateUpdate()
    {
        if (!cameraTransform.IsAlive()) return;
        var current = cameraTransform.LocalRotation;
        // The look sets the camera every frame; if nothing did this frame, take last frame's kick off first.
        var baseRot = kickedLastFrame && current == lastKicked ? lastBase : current;
        kickedLastFrame = false;
        CurrentKick = 0f;
        if (kickLeft > 0f)
        {
            if (GameSettings.ReducedMotion) kickLeft = 0f;
            else
            {
                kickLeft = MathF.Max(0f, kickLeft - Time.deltaTime);
                CurrentKick = kickPeak * Envelope(1f - kickLeft / kickTime);
            }
        }
        if (CurrentKick <= 0f)
        {
            if (baseRot != current) cameraTransform.LocalRotation = baseRot;
            return;
        }
        var kicked = baseRot * MathUtil.FromEuler(CurrentKick, 0f, CurrentKick * kickRoll);
        cameraTransform.LocalRotation = kicked;
        lastBase = baseRot;
        lastKicked = kicked;
        kickedLastFrame = true;
    }

    static float At(float[] table, int i) => table is not null && i >= 0 && i < table.Length ? table[i] : 0f;

    protected override void OnCloned()
    {
        base.OnCloned();
        onLanded = null;
        onStrikeStarted = null;
        onStrikeEnded = null;
    }
}
