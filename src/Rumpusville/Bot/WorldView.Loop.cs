using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Tasks;
using Rumpusville.Game.Tutorial;

namespace Rumpusville.Bot;

/// <summary>What the bot can read of the level loop: the task panel as shown, and the tutorial's marker and dummies.</summary>
public sealed partial class WorldView
{
    public enum TaskKind
    {
        PunchGuest,
        TeaseGuest,
        ThrowItems,
        TurnOffDJ,
        TurnOffTV,
    }

    /// <summary>One bar of the HUD's task panel as a player reads it: what it asks for and how far it is.</summary>
    public readonly record struct TaskLine(TaskKind Kind, NPCtype Guest, ItemType Item, int Current, int Target, string Caption);

    readonly List<TaskLine> tasks = new();
    readonly List<TaskBarUI> foundBars = new();
    readonly List<TutorialRagdollmanager> foundDummies = new();

    /// <summary>The task bars shown on the HUD now (not the ones flying away).</summary>
    public IReadOnlyList<TaskLine> Tasks => tasks;

    /// <summary>The tutorial runs and shows its walk-to marker.</summary>
    public bool TutorialRunning { get; private set; }

    /// <summary>Where the tutorial's marker is, while it shows.</summary>
    public Vector3? TutorialMarker { get; private set; }

    /// <summary>A practice dummy standing (not yet fallen), if one shows.</summary>
    public Thing? Dummy { get; private set; }

    /// <summary>The player holds a gadget.</summary>
    public bool HoldingGadget { get; private set; }

    /// <summary>A full-screen ad shows.</summary>
    public bool AdOnScreen { get; private set; }

    /// <summary>The ad on screen has run its countdown (a rewarded one has earned its reward).</summary>
    public bool AdDone { get; private set; }

    /// <summary>The tutorial steers the view: mouse motion does not turn it.</summary>
    public bool ViewSteered { get; private set; }

    /// <summary>The tutorial step that comes next (what its cards ask for).</summary>
    public int TutorialStep { get; private set; }

    /// <summary>A screen over the game is open (menu, settings, level screens): the game view takes no clicks.</summary>
    public bool ScreenOpen { get; private set; }

    void RefreshLoop()
    {
        var player = Game.Player.PlayerInteraction.Instance;
        HoldingGadget = player.IsAlive() && player.HasGunIHand();
        var fps = player.IsAlive() ? player.GetComponent<Game.Player.FirstPersonController>() : null;
        ViewSteered = fps.IsAlive() && fps.m_MouseLook.newvalue;

        var ad = OrvaCore.Local.AdCardView.Current;
        AdOnScreen = ad.IsAlive() && ad.GameObject.ActiveInHierarchy;
        AdDone = AdOnScreen && ad!.Elapsed >= ad.Seconds;

        tasks.Clear();
        EngineObject.FindObjectsByType(foundBars);
        foreach (var bar in foundBars)
        {
            if (!bar.GameObject.ActiveInHierarchy || bar.IsLeaving || !bar.linkedTask.IsAlive() || bar.linkedTask.IsCompleted()) continue;
            var t = bar.linkedTask;
            var line = t switch
            {
                PunchGuestTask p => new TaskLine(TaskKind.PunchGuest, p.guestType, ItemType.Default, t.CurrentProgress, t.TargetProgress, t.taskName),
                TeaseGuestTask p => new TaskLine(TaskKind.TeaseGuest, p.guestType, ItemType.Default, t.CurrentProgress, t.TargetProgress, t.taskName),
                ThrowItemsTask p => new TaskLine(TaskKind.ThrowItems, NPCtype.Guest, p.itemToHit, t.CurrentProgress, t.TargetProgress, t.taskName),
                TurnOffDJTask => new TaskLine(TaskKind.TurnOffDJ, NPCtype.Guest, ItemType.Default, t.CurrentProgress, t.TargetProgress, t.taskName),
                TurnOffTVTask => new TaskLine(TaskKind.TurnOffTV, NPCtype.Guest, ItemType.Default, t.CurrentProgress, t.TargetProgress, t.taskName),
                _ => (TaskLine?)null,
            };
            if (line is { } l) tasks.Add(l);
        }

        var ui = Game.UI.UIManager.instance;
        var tm = GameManager.Instance.IsAlive() ? GameManager.Instance._TaskManager : null;
        var popUp = ui.IsAlive() && ui.LevelComplete.IsAlive() ? ui.LevelComplete.GetComponent<MainTaskPopUpManager>() : null;
        ScreenOpen = AdOnScreen || (ui.IsAlive() && (Shown(ui.settingPanel) || Shown(ui.LevelComplete)))
            || (tm.IsAlive() && Shown(tm.TaskCompleteVGP))
            || (popUp.IsAlive() && popUp.levelUpInfo.IsAlive() && Shown(popUp.levelUpInfo.GameObject))
            || EngineObject.FindAnyObjectByType<Game.UI.MainmenuPanel>() is { } menu && menu.IsActiveAndEnabled;

        var tutorial = TutorialHandler.instance;
        TutorialRunning = tutorial.IsAlive() && tutorial.GameObject.ActiveInHierarchy;
        TutorialStep = TutorialRunning ? tutorial!.NextStep : 0;
        TutorialMarker = TutorialRunning && tutorial!.Trigger.IsAlive() && tutorial.Trigger.ActiveInHierarchy ? tutorial.Trigger.Transform.Position : null;
        Dummy = null;
        if (!TutorialRunning) return;
        EngineObject.FindObjectsByType(foundDummies);
        foreach (var d in foundDummies)
            if (d.GameObject.ActiveInHierarchy && !d.Fallen)
            {
                Dummy = new Thing(TargetKind.Guest, d.Name, d.Transform.Position, d);
                break;
            }
    }

    static bool Shown(GameObject? go) => go.IsAlive() && go.ActiveInHierarchy;

    /// <summary>The kind of a guest the bot sees (its outfit and where it hangs out tell).</summary>
    public static NPCtype? GuestType(in Thing t) => t.Source is NpcController n && n.IsAlive() ? n.MyType : null;

    /// <summary>What an item lying about is.</summary>
    public static ItemType? ItemKind(in Thing t) => t.Source is PickableItem p && p.IsAlive() ? p.GetItemType() : null;

    /// <summary>Whether the DJ desk or TV is on now (its lights and screen show it).</summary>
    public static bool IsOn(in Thing t) => t.Source switch
    {
        DJInteractable d when d.IsAlive() => d.isDJON,
        TVInteractable tv when tv.IsAlive() => tv.isTVON,
        _ => false,
    };
}
