/*
 * Runs the tutorial as numbered steps, where each call of UpdateTutorial runs the step held in
 * curTutorial and moves the number on. Start hides the XP bar, and a moment later DeactiveAll
 * clears the HUD and shows the joystick hint, before any step has run. Other objects reach the
 * handler through the static instance, and hand hits reach it through a delegate placed in
 * PlayerLink while it is enabled. Step 5 records completion and schedules step 6, which switches
 * the handler's object off.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Tutorial;

/// <summary>
/// The first-run tutorial: a step machine moved on by its signals (its task bar, the trigger zone, the dummy
/// collapsing, hand hits on guests, the level-up screen's free claim). Look and walk, walk to the marker, slap
/// the dummy until it falls, fire the punch gadget, then the full HUD, the party and the level pop-up.
/// </summary>
public sealed class TutorialHandler : Behaviour
{
    public static TutorialHandler? instance;

    public GameplayPanel? gameplayPanel;
    public GameObject? mainTask;
    public GameObject? xpbar;
    public GameObject? joystickTutorial;
    public GameObject? NPC_1;
    public GameObject? NPC_2;
    public GameObject? NPC_4;
    public GameObject? txt;
    public GameObject? arrow;
    public GameObject? Trigger;
    public GameObject? slapTxt;
    public GameObject? PunchGunTxt;
    public int curTutorial = 1;
    public GameObject? footStep;
    public GameObject? Npcs;
    public GameObject? hand;
    public UISprite? shot;
    public GameObject? colliders;

    /// <summary>Raised after each step runs, with the step's number.</summary>
    public static event Action<int>? StepRan;

    /// <summary>
    /// Statics outlive the scene's objects, so a reset drops both the old handler and the listeners
    /// that StepRan still holds.
    /// </summary>
    static TutorialHandler() => EngineHost.RegisterStaticReset(static () =>
    {
        instance = null;
        StepRan = null;
    });

    /// <summary>
    /// Kept so that the handler can tell its own hook in PlayerLink from one set by someone else,
    /// and clear only its own.
    /// </summary>
    Action? advance;

    /// <summary>The step that runs at the next signal.</summary>
    public int NextStep => curTutorial;

    protected override void Awake()
    {
        // The first live handler keeps the place; a second one does not replace it.
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnEnable()
    {
        // While the tutorial runs, every hand hit on a guest moves it on.
        PlayerLink.AdvanceTutorial = advance ??= UpdateTutorial;
    }

    protected override void Start()
    {
        if (!instance.IsAlive()) instance = this;
        SetShown(xpbar, false);
        Invoke(nameof(DeactiveAll), 0.1f);
    }

    public void DeactiveAll()
    {
        var ui = UIManager.instance;
        if (ui.IsAlive()) SetShown(ui.AutoVgp, false);
        if (gameplayPanel.IsAlive()) gameplayPanel.HideAllUI();
        // Must come after HideAllUI, so that the controls switched on here are not covered by that
        // call.
        StartJoyStickTutorial();
    }

    public void StartJoyStickTutorial()
    {
        if (gameplayPanel.IsAlive())
        {
            gameplayPanel.ToggleJoystick(true);
            gameplayPanel.ToggleRotation(true);
        }
        SetShown(joystickTutorial, true);
    }

    /// <summary>Runs the next step.</summary>
    public void UpdateTutorial()
    {
        // The number moves on before the step's work, so a signal raised during a step runs the
        // following one, not the same one again. From the initial 1, the first call runs step 1
        // and leaves 2. A signal says nothing of its source: whichever comes next runs the next
        // step, so an extra call skips ahead. Past 6 no case matches and only the number grows.
        int step = curTutorial++;
        if (step <= 6) Log.Info("Tutorial step " + step.ToString(System.Globalization.CultureInfo.InvariantCulture));
        switch (step)
        {
            case 1:
                SetShown(txt, true);
                SetShown(arrow, true);
                SetShown(Trigger, true);
                SetShown(footStep, true);
                SetShown(joystickTutorial, false);
                SetShown(xpbar, false);
                break;
            case 2:
                SetShown(mainTask, true);
                // Stays on through steps 3 and 4; step 5 turns it off again.
                SetViewSteering(true);
                SetShown(txt, false);
                SetShown(arrow, true);
                if (gameplayPanel.IsAlive())
                {
                    gameplayPanel.ToggleInteractionBtn(false);
                    gameplayPanel.ToggleSlapBtn(true);
                    gameplayPanel.ToggleJoystick(false);
                }
                SetShown(slapTxt, true);
                SetShown(footStep, false);
                break;
            // Swaps NPC_1 for NPC_2 and takes the slap prompt away. Nothing is scheduled here, so
            // step 4 waits for another signal.
            case 3:
                SetShown(NPC_1, false);
                SetShown(NPC_2, true);
                SetShown(slapTxt, false);
                SetShown(mainTask, false);
                if (gameplayPanel.IsAlive())
                {
                    gameplayPanel.ToggleSlapBtn(false);
                    gameplayPanel.ToggleInteractionBtn(false);
                }
                break;
            case 4:
                SetShown(xpbar, true);
                SetShown(PunchGunTxt, true);
                SetShown(joystickTutorial, false);
                SetShown(hand, true);
                // PlayerInteraction.Instance is used only when no UIManager is alive; a live
                // UIManager without a player leaves this null, and the slap button is then offered
                // below.
                var player = UIManager.instance.IsAlive() ? UIManager.instance.playerInteraction : PlayerInteraction.Instance;
                // Comes before the HasGunIHand check below, which tests whether the player now
                // holds a gadget.
                if (player.IsAlive()) player.EquipGun(GunType.PunchGun);
                if (gameplayPanel.IsAlive())
                {
                    gameplayPanel.ToggleInteractionBtn(true);
                    if (gameplayPanel.interactBtnImg.IsAlive()) gameplayPanel.interactBtnImg.Sprite = shot;
                    // Without a gadget in hand the dummy is slapped instead, so the tutorial cannot stall.
                    if (!player.IsAlive() || !player.HasGunIHand()) gameplayPanel.ToggleSlapBtn(true);
                }
                break;
            case 5:
                SetShown(joystickTutorial, false);
                SetShown(NPC_2, false);
                SetShown(PunchGunTxt, false);
                SetShown(NPC_4, false);
                SetShown(hand, false);
                SetViewSteering(false);
                if (gameplayPanel.IsAlive()) gameplayPanel.ShowSelectedUI();
                // Completion is recorded here, not in step 6, so it already stands during the 0.3
                // s before the last step.
                PrefManager.SetTutorialCompleted(true);
                PrefManager.FirstTutorialTaskcompleted = true;
                SetShown(Npcs, true);
                SetShown(colliders, false);
                var ui = UIManager.instance;
                if (ui.IsAlive()) SetShown(ui.AutoVgp, true);
                // From here hand hits no longer call UpdateTutorial, so a hit within the next 0.3
                // s cannot run step 6 early. A hook set by another object is left alone.
                if (PlayerLink.AdvanceTutorial == advance) PlayerLink.AdvanceTutorial = null;
                Log.Info("Tutorial completed");
                // The last step follows by itself: nothing else would signal it.
                Invoke(nameof(UpdateTutorial), 0.3f);
                break;
            case 6:
                DisbaleTutorialHandler();
                break;
        }
        // Listeners hear of a step after its changes are made; for step 6 the handler's object has
        // already been switched off by then.
        if (step <= 6) StepRan?.Invoke(step);
    }

    /// <summary>The end: the level pop-up and the task panel show, and the tutorial switches itself off.</summary>
    public void DisbaleTutorialHandler()
    {
        var ui = UIManager.instance;
        if (ui.IsAlive()) SetShown(ui.LevelComplete, true);
        if (gameplayPanel.IsAlive()) SetShown(gameplayPanel.taskPanel, true);
        PrefManager.FirstTutorialTaskcompleted = true;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The dummy calls this as it collapses, so the player has no buttons, joystick or prompts
    /// during the wait for the next step.
    /// </summary>
    public void Disablebuttons()
    {
        if (gameplayPanel.IsAlive())
        {
            gameplayPanel.ToggleInteractionBtn(false);
            gameplayPanel.ToggleSlapBtn(false);
            gameplayPanel.TogglePunchBtn(false);
            gameplayPanel.ToggleJoystick(false);
        }
        SetShown(hand, false);
        SetShown(slapTxt, false);
        SetShown(PunchGunTxt, false);
    }

    void SetViewSteering(bool on)
    {
        var player = UIManager.instance.IsAlive() ? UIManager.instance.playerInteraction : PlayerInteraction.Instance;
        var fps = player.IsAlive() ? player.GetComponent<FirstPersonController>() : null;
        if (fps.IsAlive()) fps.SetTarget(on);
    }

    protected override void OnDisable()
    {
        // Set on any disable, also one before step 5, while SetTutorialCompleted is reached
        // through step 5 alone.
        PrefManager.FirstTutorialTaskcompleted = true;
        if (PlayerLink.AdvanceTutorial == advance) PlayerLink.AdvanceTutorial = null;
    }

    protected override void OnDestroy()
    {
        // A duplicate handler being destroyed must not clear the place of the one in use.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Null and destroyed objects are passed over, so a scene may leave any of the step fields
    /// unset without stopping a step.
    /// </summary>
    static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go.SetActive(shown);
    }
}
