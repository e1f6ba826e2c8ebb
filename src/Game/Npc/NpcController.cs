using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Npc;

/// <summary>
/// A guest: its behaviour state machine, the references its states use, the coordination flags, the hit gate
/// and hit counter of the slap reactions, and its voice.
/// </summary>
public class NpcController : Behaviour
{
    public NpcState? currentState;
    public NPCStateType currentStateType = NPCStateType.Idle;

    public NavAgent? navAgent;
    public Animator? anim;
    public Rigidbody[] rbs = [];

    public NPCtype MyType;
    public GameObject? Human;
    public GameObject? CombinedMesh;
    public GameObject? Chicken;
    public GameObject? shockWave;
    public GameObject? fartParticles;
    public GameObject? headParticles;
    public GameObject? bottleGroundParticles;
    public GameObject? hitEffect;
    public GameObject? fog;
    public GameObject? bottleInHand;
    public GameObject? runAwayParticlePrefab;
    public WaypointTaskController _WaypointTaskController = null!;
    public bool ragdollHit = true;
    public bool isAttacking;
    public GameObject? projectilePrefab;
    public GameObject? tearParticlePrefab;
    public Transform? leftEyeTearPos;
    public GameObject? cakeInHand;
    public Transform? handTransform;
    public float throwForce = 10f;
    public float torqueForce = 5f;
    public NpcController? npcControllerFollow;
    public bool Freeze;
    public bool ImInPair;
    public bool IsPrankable = true;
    public float forwardForce = 10f;
    public float upwardForce = 5f;
    public List<Vector3> originalPositions = new();
    public List<Quaternion> originalRotations = new();
    public Routine? rotationCoroutine;
    public Routine? walkRoutine;
    public GameObject? SpaceColliderBetweenPlayerAndNpc;
    public GameObject? SpaceCollider;
    public Rigidbody? hitRigidbody;
    public AudioSource? source;
    public NPCActivityHandler? activityHandler;
    public Gender MyGender;
    public NpcAudioClips? audioClips;
    public int hitCount;
    public float cooldownTime = 2f;
    public SubStates.ISubStates? subStateSelected;
    public Routine? resetCoroutine;
    public NPCData? nPCData;

    /// <summary>The distance routine of the current walk, so a walk replacing a walk can tell whether one still runs.</summary>
    internal Routine? walkDistanceRoutine;

    /// <summary>Seconds of game time since the current state was entered (for the run report and inspector).</summary>
    public double StateEnteredAt { get; private set; }

    public const float DefaultHearingDistance = 14f;

    /// <summary>Raised after every switch with the kind recorded; the run report counts entries through it.</summary>
    public static event Action<NpcController, NPCStateType>? StateEntered;

    static NpcController() => EngineHost.RegisterStaticReset(() => StateEntered = null);

    protected override void Start()
    {
        navAgent = GetComponent<NavAgent>();
        anim = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
        rbs = GetComponentsInChildren<Rigidbody>(includeInactive: true);
        originalPositions.Clear();
        originalRotations.Clear();
        foreach (var rb in rbs)
        {
            originalPositions.Add(rb.Transform.LocalPosition);
            originalRotations.Add(rb.Transform.LocalRotation);
        }
        if (SoundController.Instance.IsAlive())
            audioClips = MyGender == Gender.Male ? SoundController.Instance.npcAudioClipsMale : SoundController.Instance.npcAudioClipsFemale;
        ChangeState(new Walk(this));
    }

    protected override void Update()
    {
        currentState?.Update();
        if (isAttacking && Input.GetKeyDown(Key.Q)) DoThrowObject();
    }

    /// <summary>
    /// Exit the old state, make the new one current, enter it, then record its kind. The kind is written after
    /// Enter, so Enter still sees the previous kind (the re-entry guard) and a nested switch inside Enter or Exit
    /// runs to completion before the outer one continues. A switch to the same kind of a state that keeps running
    /// on re-entry is dropped.
    /// </summary>
    public void ChangeState(NpcState newState)
    {
        if (currentState is IKeepsRunningOnReentry && currentState.GetType() == newState.GetType()) return;
        currentState?.Exit();
        currentState = newState;
        newState.Enter();
        if (NpcStateKinds.Of(newState) is { } kind)
        {
            currentStateType = kind;
            StateEnteredAt = Time.TimeAsDouble;
            StateEntered?.Invoke(this, kind);
        }
    }

    public NPCStateType GetCurrentStateType() => currentStateType;

    // ---- sound ----

    /// <summary>
    /// Plays a clip from the start on the guest's voice (cutting off the one playing), with its caption; no clip
    /// stops it.
    /// </summary>
    public void PlaySound(AudioClip? clip, float far = 0f, bool loop = false, float volume = 1f)
    {
        if (Voice(clip, far, loop, volume)) Captions.Say(Name, VoiceCaptions.Line(audioClips, clip!), source);
    }

    bool Voice(AudioClip? clip, float far, bool loop, float volume)
    {
        if (!source.IsAlive()) return false;
        if (clip is null)
        {
            source.Clip = null;
            source.Stop();
            return false;
        }
        source.Volume = volume;
        source.Loop = loop;
        source.MaxDistance = far > 0f ? far : DefaultHearingDistance;
        source.Clip = clip;
        source.Play();
        return true;
    }

    /// <summary>The looping ambient voice of the guest's current kind.</summary>
    public void SpecificTaskSound()
    {
        nPCData ??= NPCData.Instance;
        if (!nPCData.IsAlive()) return;
        int index = (int)MyType;
        var entries = nPCData.behaviourSound;
        if (index < 0 || index >= entries.Length || entries[index] is not { } entry || entry.behaviourClips.Length == 0)
        {
            PlaySound(null);
            return;
        }
        var clip = entry.behaviourClips[Rand.Range(0, entry.behaviourClips.Length)];
        if (Voice(clip, entry.soundFar, loop: true, volume: 0.3f)) Captions.Say(Name, VoiceCaptions.Ambient(MyType), source);
    }

    // ---- hit gate and hit counter ----

    public void GetRagdollHit()
    {
        ragdollHit = false;
        Invoke(nameof(ResetHit), 0.5f);
    }

    public void ResetHit() => ragdollHit = true;

    public bool cangetHit() => ragdollHit;

    public void startCoolDown()
    {
        StopRoutine(resetCoroutine);
        resetCoroutine = StartRoutine(CoolDown());
    }

    IEnumerator<Wait> CoolDown()
    {
        yield return Wait.Seconds(cooldownTime);
        hitCount = 0;
        Log.Debug("Cooldown finished. Counter reset to 0.");
    }

    // ---- pranks started by the vision detector ----

    public void DoTeasing()
    {
        if (ImInPair || !IsPrankable) return;
        if (!NpcStateFactory.TryCreate(NPCStateType.Teasing, this, out var state)) return;
        ChangeState(state);
        stopPerform();
    }

    public void DoThrowObject()
    {
        if (ImInPair || !IsPrankable) return;
        if (!NpcStateFactory.TryCreate(NPCStateType.ThrowTease, this, out var state)) return;
        ChangeState(state);
        stopPerform();
    }

    // ---- small operations other guests and gadgets call ----

    public void SwitchAnimatorController(NpcAnimController which)
    {
        if (!anim.IsAlive()) return;
        if (which is < NpcAnimController.DefaultAnimator or > NpcAnimController.RunAwayAnimator)
        {
            Log.Info("Unhandled controller type.");
            return;
        }
        var data = NPCData.Instance;
        if (!data.IsAlive()) return;
        var set = which switch
        {
            NpcAnimController.FollowNpcAnimator => data.FollowNpcAnimator,
            NpcAnimController.RunAwayAnimator => data.RunAwayAnimator,
            _ => data.DefaultAnimator,
        };
        if (set is not null) anim.Controller = set;
    }

    public void FollowController(NpcController other) => npcControllerFollow = other;

    public void NavAgentSpeed(float speed)
    {
        if (navAgent.IsAlive()) navAgent.Speed = speed;
    }

    public void stopPerform()
    {
        if (_WaypointTaskController.IsAlive()) _WaypointTaskController.stopPerformTaskRoutineNReleasePoint();
    }

    public void SetLayerWeight(string layerName, float weight)
    {
        if (!anim.IsAlive()) return;
        int layer = anim.GetLayerIndex(layerName);
        if (layer < 0)
        {
            Log.Info("Layer not found: " + layerName);
            return;
        }
        anim.SetLayerWeight(layer, weight);
    }

    /// <summary>Sets one of the three guest animation floats, when the guest has an animator.</summary>
    public void SetAnim(string parameter, float value)
    {
        if (anim.IsAlive()) anim.SetFloat(parameter, value);
    }
}
