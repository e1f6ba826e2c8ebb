/*
 * Passes HUD button presses to the player and shows or hides the HUD's parts on request. The
 * widgets are public fields set from outside, and the helpers skip those that are not alive, so a
 * HUD lacking some still works. StartFiller runs a timed offer with two parallel parts, a fill
 * tween and a CountDown routine that writes the number. Only the tween's end counts as completion:
 * OnFillComplete hides the offer, sets timerComplete and calls the stored callback.
 */
using System.Numerics;
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.UI;

/// <summary>
/// The gameplay HUD: the context (interact) button, slap and punch, the crosshair, the ammunition counter,
/// the joystick and look trackpad, and the gadget-offer countdown.
/// </summary>
public class GameplayPanel : Behaviour
{
    public const string SlapTapEvent = "Gameplay:Gadget:Slap:Tap";
    public const string PunchTapEvent = "Gameplay:Gadget:Punch:Tap";

    static readonly Color HighlightColor = new(1, 0, 0, 1);
    static readonly Color DefaultColor = new(1, 1, 1, 1);

    /// <summary>What the interact button does now; rebound every frame by the player.</summary>
    public Action? OnInteractionBnt;

    public PlayerInteraction playerInteraction = null!;
    public UIImage crossHair = null!;
    public UISprite? aimIcon;
    public UIButton interactBtn = null!;
    public UIButton slapBtn = null!;
    public UIButton punchBtn = null!;
    public UIImage interactBtnImg = null!;
    public GameObject? ADFiller;
    public UIImage? filler;
    public UIText? countdownText;
    public GameObject? joystick;
    public GameObject? trackpad;
    public GameObject? taskPanel;
    public GameObject? pauseBtn;
    public GameObject? bulletsImg;
    public UIText? bulletsTxt;
    public Tween? fillTween;
    /// <summary>
    /// False from StartFiller until the fill ends; set before the callback runs, so the callback
    /// already reads true.
    /// </summary>
    public bool timerComplete;

    /// <summary>Sends a design event; tests replace it to watch the calls.</summary>
    public static Action<string> LogDesignEvent = OrvaCoreSDK.LogDesignEvent;

    /// <summary>
    /// Puts the SDK's logger back on a static reset, so a replacement does not carry over into the
    /// next run.
    /// </summary>
    static GameplayPanel() => EngineHost.RegisterStaticReset(static () => LogDesignEvent = OrvaCoreSDK.LogDesignEvent);

    Routine? countdown;
    /// <summary>
    /// The completion delegate, made on first use and reused by later offers.
    /// </summary>
    Action? onFillComplete;
    Action? fillCallback;
    /// <summary>
    /// Kept from StartFiller so the Complete event names the same gun as the Start event.
    /// </summary>
    string fillGunName = "";

    public void InteractionBtn() => OnInteractionBnt?.Invoke();

    /// <summary>
    /// The tap is logged even when there is no live player to carry it out; PunchBtn does the same.
    /// </summary>
    public void SlapBtn()
    {
        LogDesignEvent(SlapTapEvent);
        if (playerInteraction.IsAlive()) playerInteraction.Slap();
    }

    public void PunchBtn()
    {
        LogDesignEvent(PunchTapEvent);
        if (playerInteraction.IsAlive()) playerInteraction.Punch();
    }

    public void SetCrosshairState(bool state) => SetActive(crossHair, state);

    public void HighlightCrossHair()
    {
        if (crossHair.IsAlive()) crossHair.Color = HighlightColor;
    }

    public void DefaultCrossHair()
    {
        if (crossHair.IsAlive()) crossHair.Color = DefaultColor;
    }

    /// <summary>
    /// Shows the ammunition counter, then gives the crosshair the aim icon at double size.
    /// OnUnequipGun undoes all three.
    /// </summary>
    public void OnEquipGun()
    {
        if (bulletsImg.IsAlive()) bulletsImg.SetActive(true);
        if (!crossHair.IsAlive()) return;
        crossHair.Sprite = aimIcon;
        SetScale(crossHair.Transform, 2f);
    }

    public void OnUnequipGun()
    {
        if (crossHair.IsAlive())
        {
            SetScale(crossHair.Transform, 1f);
            crossHair.Sprite = null;
        }
        if (bulletsImg.IsAlive() && bulletsImg.ActiveSelf) bulletsImg.SetActive(false);
    }

    static void SetScale(Transform t, float s)
    {
        // Writes the scale only when it differs, so repeated calls leave the transform untouched.
        var v = new Vector3(s);
        if (t.LocalScale != v) t.LocalScale = v;
    }

    /// <summary>
    /// Leaves the crosshair, the ammunition counter and the offer countdown as they are.
    /// </summary>
    public void HideAllUI()
    {
        ToggleJoystick(false);
        ToggleRotation(false);
        SetActive(pauseBtn, false);
        SetActive(taskPanel, false);
        ToggleSlapBtn(false);
        TogglePunchBtn(false);
        ToggleInteractionBtn(false);
    }

    /// <summary>
    /// Turns on what HideAllUI turned off, except the task panel, which keeps its state.
    /// </summary>
    public void ShowSelectedUI()
    {
        ToggleJoystick(true);
        ToggleRotation(true);
        SetActive(pauseBtn, true);
        ToggleSlapBtn(true);
        TogglePunchBtn(true);
        ToggleInteractionBtn(true);
    }

    public void ShowAllUI()
    {
    }

    public void ToggleJoystick(bool state) => SetActive(joystick, state);

    public void ToggleRotation(bool state) => SetActive(trackpad, state);

    public void ToggleInteractionBtn(bool state) => SetActive(interactBtn, state);

    public void ToggleSlapBtn(bool state) => SetActive(slapBtn, state);

    public void TogglePunchBtn(bool state) => SetActive(punchBtn, state);

    static void SetActive(GameObject? go, bool state)
    {
        if (go.IsAlive()) go.SetActive(state);
    }

    /// <summary>
    /// Switches the component's whole GameObject, not just the component.
    /// </summary>
    static void SetActive(Component? c, bool state)
    {
        if (c.IsAlive()) c.GameObject.SetActive(state);
    }

    /// <summary>The gadget-offer countdown: the filler fills over <paramref name="duration"/> while a number counts down.</summary>
    public void StartFiller(float duration, GunType currentGun, Action? callback)
    {
        if (filler.IsAlive()) filler.FillAmount = 0f;
        SetActive(ADFiller, true);
        // An earlier fill left running would reach OnFillComplete early and use up the new offer's
        // callback.
        if (fillTween is { IsActive: true }) fillTween.Kill();
        timerComplete = false;
        fillGunName = currentGun.ToString();
        fillCallback = callback;
        LogDesignEvent("Gadget:" + fillGunName + ":Timer:Start");

        if (filler.IsAlive())
            fillTween = filler.TweenFill(1f, duration).OnComplete(onFillComplete ??= OnFillComplete);
        else
            fillTween = Tweens.DelayedCall(duration, onFillComplete ??= OnFillComplete);

        // Two countdowns at once would overwrite each other's number.
        StopRoutine(countdown);
        countdown = StartRoutine(CountDown(duration));
    }

    void OnFillComplete()
    {
        HideFiller();
        timerComplete = true;
        LogDesignEvent("Gadget:" + fillGunName + ":Timer:Complete");
        // Taken and cleared before the call, so a callback that starts another offer does not have
        // its new callback wiped here.
        var cb = fillCallback;
        fillCallback = null;
        cb?.Invoke();
        // Comes after the callback, so the crosshair ends up shown even if the callback hid it.
        SetCrosshairState(true);
    }

    IEnumerator<Wait> CountDown(float duration)
    {
        // Counts from at most 3, with steps stretched to fit the duration: 5 seconds gives n = 3
        // and steps of about 1.67, while 0.5 gives n = 1 and one step of 0.5. The 0 appears when
        // the full duration has passed. The lower bound of 1 keeps a zero duration from dividing
        // by zero.
        int n = Math.Clamp((int)MathF.Ceiling(duration), 1, 3);
        float interval = duration / n;
        for (int i = n; i >= 0; i--)
        {
            if (countdownText.IsAlive()) countdownText.Text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return Wait.Seconds(interval);
        }
    }

    /// <summary>
    /// Only hides the object; it does not kill fillTween or stop the countdown.
    /// </summary>
    public void HideFiller() => SetActive(ADFiller, false);
}
