using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.UI;

/// <summary>
/// The main menu in front of the gameplay scene: the game stays frozen until Play, which starts the tutorial
/// on a first run and the party otherwise.
/// </summary>
public sealed class MainmenuPanel : Behaviour
{
    /// <summary>The tutorial level's root.</summary>
    public GameObject? Tutorial;
    /// <summary>The root of the party's guests.</summary>
    public GameObject? npc;
    /// <summary>The HUD, hidden behind the menu.</summary>
    public GameObject? hud;
    /// <summary>The menu's decorative character, gone once play starts.</summary>
    public GameObject? menuCharacter;

    /// <summary>Presses Play as soon as the menu starts (the command line's --skip-menu).</summary>
    public static bool SkipMenu;

    /// <summary>Raised when Play starts the game.</summary>
    public static event Action? Played;

    static MainmenuPanel() => EngineHost.RegisterStaticReset(static () =>
    {
        SkipMenu = false;
        Played = null;
    });

    protected override void OnEnable()
    {
        Time.timeScale = 0f;
        if (hud.IsAlive()) hud.SetActive(false);
    }

    protected override void Start()
    {
        if (SkipMenu) PlayBtn();
    }

    public void PlayBtn()
    {
        Time.timeScale = 1f;
        var sound = SoundController.Instance;
        if (sound.IsAlive()) sound.PlayStartButtonClickSound();
        if (!PrefManager.IsTutorialCompleted())
        {
            if (Tutorial.IsAlive()) Tutorial.SetActive(true);
        }
        else
        {
            if (Tutorial.IsAlive()) Destroy(Tutorial);
            if (npc.IsAlive()) npc.SetActive(true);
        }
        if (hud.IsAlive()) hud.SetActive(true);
        if (menuCharacter.IsAlive()) Destroy(menuCharacter);
        GameObject.SetActive(false);
        Played?.Invoke();
    }
}
