using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc;

/// <summary>The party's guest list, animation sets and per-kind ambient voices; one per scene.</summary>
public sealed class NPCData : Rumpusville.Engine.Behaviour
{
    public static NPCData? Instance { get; private set; }

    static NPCData() => EngineHost.RegisterStaticReset(() => Instance = null);

    public List<GameObject> NpcList = new();
    public AnimatorController? DefaultAnimator;
    public AnimatorController? FollowNpcAnimator;
    public AnimatorController? RunAwayAnimator;
    /// <summary>Indexed by the NPCtype value.</summary>
    public Behaviour[] behaviourSound = [];

    public const float DefaultSoundFar = 14f;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The ambient voice of one guest kind.</summary>
    public sealed class Behaviour
    {
        public AudioClip?[] behaviourClips = [];
        /// <summary>Maximum hearing distance; 0 or less means the default 14.</summary>
        public float soundFar;
    }
}
