using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>
/// The gameplay scene's registry of shared content and managers: where shattered pieces go, the impact effects,
/// the broken-pieces templates, XP and levels (with the level table) and the level's tasks.
/// </summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? Instance;

    /// <summary>Parent of the shattered pieces of breakable items.</summary>
    public GameObject PickableObj = null!;
    public EffectsContainer _EffectsContainer = null!;
    public BrakableObjectsContainer _BrakableObjectsContainer = null!;
    public Progression.XpManager? _XpManager;
    public Tasks.TaskManager? _TaskManager;

    static GameManager() => EngineHost.RegisterStaticReset(static () => Instance = null);

    protected override void Awake()
    {
        // A second registry made while the first still lives is neither registered nor destroyed.
        if (Instance.IsAlive()) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
