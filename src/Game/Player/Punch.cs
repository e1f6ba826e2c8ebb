using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>
/// The bare hands: picks one of two fists or two slapping hands for each press and swings it. Two confirmed hand
/// hits with no more than <see cref="rageTimeWindow"/> seconds between presses turn the next strike into a
/// <see cref="StrikeNames.RagePunch"/> with a fist.
/// </summary>
public class Punch : Behaviour
{
    public const string PunchName = "Punch";

    /// <summary>Raised by a guest's hit receiver for each confirmed hit by a hand.</summary>
    public static event Action? OnPunchHit;

    static Punch() => EngineHost.RegisterStaticReset(static () => OnPunchHit = null);

    public static void RaisePunchHit() => OnPunchHit?.Invoke();

    /// <summary>0 and 1: the fists; 2 and 3: the slapping hands.</summary>
    public PunchMover[] mover = new PunchMover[4];
    public GameObject? punch;
    public Collider? punchLeftCol;
    public Collider? punchRightCol;
    public GameObject? ragePunch;
    public float rageGainPerHit = 0.5f;
    public float rageDecayDelay = 3f;
    public float rageDecayRate = 0.2f;
    public UIImage? rageBar;
    public float rageTimeWindow = 2f;
    public float rageMeter;
    public float decayTimer;
    public bool isRageActive;
    public bool isPunching;
    public int currentPunchIndex = -1;

    /// <summary>Hit sound per mover position.</summary>
    public AudioClip?[] punchSounds = new AudioClip?[4];
    public AudioSource? audioSource;

    /// <summary>Finds the body part under the crosshair that a strike is steered to; may be empty.</summary>
    public StrikeAim? aim;
    public int punchCount;
    public float lastPunchTime;

    Action? resetPunch;
    Action? onPunchHitAction;
    bool strikeLanded;

    /// <summary>A strike begins; true when it is steered to a body part in reach.</summary>
    public event Action<bool>? StrikeStarted;

    /// <summary>A strike is over; true when it landed a confirmed hit.</summary>
    public event Action<bool>? StrikeEnded;

    /// <summary>Whether the current (or last) strike was steered to a body part.</summary>
    public bool LastStrikeAimed { get; private set; }

    Action ResetPunchAction => resetPunch ??= ResetPunch;

    protected override void Start()
    {
        if (!audioSource.IsAlive()) audioSource = GetComponent<AudioSource>();
    }

    protected override void OnEnable() => OnPunchHit += onPunchHitAction ??= OnPunchHitAction;

    protected override void OnDisable()
    {
        if (onPunchHitAction is not null) OnPunchHit -= onPunchHitAction;
    }

    public void FirePunch() => DoPunch(false);

    public void FireSlap() => DoPunch(true);

    /// <summary>One press of the slap (true) or punch (false) button.</summary>
    public void DoPunch(bool isSlap)
    {
        if (isPunching) return;
        isPunching = true;

        float t = Time.time;
        if (t - lastPunchTime > rageTimeWindow)
        {
            // The combo is broken.
            punchCount = 0;
            lastPunchTime = t;
        }
        else
        {
            lastPunchTime = t;
            if (punchCount >= 2)
            {
                int rage = Rand.Range(0, 2);
                currentPunchIndex = rage;
                punchCount = 0;
                Strike(rage, StrikeNames.RagePunch);
                return;
            }
        }
        int index = isSlap ? Rand.Range(2, 4) : Rand.Range(0, 2);
        currentPunchIndex = index;
        Strike(index, PunchName);
    }

    void Strike(int index, string name)
    {
        var m = mover is not null && index < mover.Length ? mover[index] : null;
        if (!m.IsAlive())
        {
            Log.Warning($"Hand {index} is missing; the strike is skipped");
            ResetPunch();
            return;
        }
        LastStrikeAimed = false;
        if (aim.IsAlive() && aim.IsActiveAndEnabled && aim.TryGetAim(out var part, out var point))
        {
            m.AimAt(part, point);
            LastStrikeAimed = true;
        }
        else m.ClearAim();
        strikeLanded = false;
        m.Hit(name, ResetPunchAction);
        StrikeStarted?.Invoke(LastStrikeAimed);
    }

    /// <summary>The striking hand holds still for <paramref name="seconds"/> (a hit-stop), then carries on.</summary>
    public void HoldStrike(float seconds)
    {
        if (currentPunchIndex < 0 || mover is null || currentPunchIndex >= mover.Length) return;
        var m = mover[currentPunchIndex];
        if (m.IsAlive()) m.Hold(seconds);
    }

    /// <summary>End of a strike: the fists stop hurting and the next press is accepted.</summary>
    public void ResetPunch()
    {
        if (punchLeftCol.IsAlive()) punchLeftCol.Enabled = false;
        if (punchRightCol.IsAlive()) punchRightCol.Enabled = false;
        bool was = isPunching;
        isPunching = false;
        if (was) StrikeEnded?.Invoke(strikeLanded);
    }

    public void OnPunchComplete() => ResetPunch();

    public void OnPunchHitAction()
    {
        strikeLanded = true;
        PlayHitEffect();
        punchCount++;
    }

    public void PlayHitEffect()
    {
        // A hit reported before any strike has no hand, hence no sound.
        if (currentPunchIndex < 0 || punchSounds is null || currentPunchIndex >= punchSounds.Length) return;
        PlayEffectSound(punchSounds[currentPunchIndex]);
    }

    public void PlayEffectSound(AudioClip? clip)
    {
        if (clip is null || !audioSource.IsAlive()) return;
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Pitch = 1f + Rand.Range(-0.06f, 0.06f);
        audioSource.Play();
    }

    public void OnSuccessfulHit()
    {
        PlayHitEffect();
        if (isRageActive) return;
        rageMeter = Math.Clamp(rageMeter + rageGainPerHit, 0f, 1f);
        decayTimer = rageDecayDelay;
        UpdateRageUI();
    }

    public void ActivateRage()
    {
        isRageActive = true;
        Log.Info("RAGE MODE ACTIVATED!");
    }

    public void OnRagePunchHit()
    {
        if (isRageActive) ResetRage();
    }

    public void ResetRage()
    {
        isRageActive = false;
        rageMeter = 0f;
        decayTimer = 0f;
        if (ragePunch.IsAlive()) ragePunch.SetActive(false);
        UpdateRageUI();
        Log.Info("RAGE MODE ENDED");
    }

    public void UpdateRageUI()
    {
        if (rageBar.IsAlive()) rageBar.FillAmount = rageMeter;
    }

    public bool IsRageActive() => isRageActive;

    protected override void OnCloned()
    {
        base.OnCloned();
        resetPunch = null;
        onPunchHitAction = null;
    }
}
