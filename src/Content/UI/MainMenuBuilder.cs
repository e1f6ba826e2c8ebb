/*
 * Builds the menu canvas and, when there is a camera, a guest who stands in front of it in the
 * world itself, not on the canvas. The buttons call the menu controller and the UI hub, so the hub
 * has to exist first, though its object may still be inactive. The root is left active, so the
 * menu is up once built; the caller sets the tutorial, guests and HUD fields afterwards.
 */
using System.Numerics;
using Rumpusville.Content.Animation;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Characters;
using Rumpusville.Engine;
using Rumpusville.Game.UI;

namespace Rumpusville.Content.UI;

/// <summary>
/// The main menu: the title, Play and the settings on a rounded card at the left, and a party guest standing
/// in the room at the right who keeps getting knocked over.
/// </summary>
public static class MainMenuBuilder
{
    public const string PlayButton = "PlayButton";
    public const string SettingsButton = "MenuSettings";

    public static MainmenuPanel Build(int sortOrder, UIManager hub, Camera? camera)
    {
        var canvas = UiKit.Canvas("MainMenu", sortOrder);
        var root = canvas.GameObject;
        var shade = UIBuilder.Image(root.Transform, "Shade", new Color(0.07f, 0.04f, 0.11f, 0.35f));
        shade.Rect.Stretch();
        var card = UiKit.Panel(root.Transform, "Card", new Vector2(520, 600), new Vector2(-330, 0));
        var t = card.Transform;
        UiKit.Label(t, "Title", "RUMPUSVILLE", 64f, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(500, 84), UiKit.Yellow);
        UiKit.Label(t, "Tagline", "The party is just getting started", 26f, new Vector2(0.5f, 1f), new Vector2(0, -142), new Vector2(480, 40), UiKit.Cyan);
        var menu = root.AddComponent<MainmenuPanel>();
        UiKit.Button(t, PlayButton, "PLAY", UiKit.Pink, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(320, 96), menu.PlayBtn, 46f);
        UiKit.Button(t, SettingsButton, "Settings", UiKit.PanelLight, new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(240, 62), hub.ShowSettingPanel, 28f);
        var hint = UiKit.Label(t, "Hint", "", 20f, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(480, 30), UiKit.Dim);
        var keys = hint.GameObject.AddComponent<KeyHint>();
        keys.text = hint;
        // The label starts empty and KeyHint gets both it and this template; the braces name
        // actions, so their keys are not spelled out here.
        keys.template = "{MoveForward}{MoveLeft}{MoveBack}{MoveRight} move  -  mouse look  -  {Slap} slap  -  {Interact} use";
        UiKit.Label(t, "Version", "V " + App.Version, 20f, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(300, 30), UiKit.Dim);
        root.AddComponent<FreePointerOnEnable>();
        if (camera.IsAlive()) menu.menuCharacter = MenuCharacter(camera.Transform);
        return menu;
    }

    /// <summary>A guest in front of the camera, right of the card, on the floor under the eye.</summary>
    static GameObject MenuCharacter(Transform eye)
    {
        var look = CharacterLooks.Party[2];
        var template = CharacterFactory.Build(look, GuestAnimationSets.Default);
        var fwd = eye.Forward;
        fwd.Y = 0;
        // A camera looking straight up or down leaves nothing once Y is cleared, and normalising a
        // zero vector gives NaN, so -Z is used instead.
        fwd = fwd.LengthSquared() > 1e-4f ? Vector3.Normalize(fwd) : -Vector3.UnitZ;
        var right = Vector3.Cross(fwd, Vector3.UnitY);
        // With the eye at (0, 1.6, 0) looking along -Z, right is +X and the guest stands at (0.95,
        // 0, -3.1) after the next line.
        var at = eye.Position + fwd * 3.1f + right * 0.95f;
        at.Y = eye.Position.Y - 1.6f;
        // Turned along -fwd, so the guest faces the camera.
        var go = EngineObject.Instantiate(template, at, MathUtil.LookRotation(-fwd, Vector3.UnitY));
        go.Name = "MenuCharacter";
        var hitSource = go.AddComponent<AudioSource>();
        hitSource.Clip = SoundBank.Shared.Get("hit/slap/0");
        var toy = go.AddComponent<ActiveragdollUi>();
        toy.hit = hitSource;
        toy.topple = go.Transform;
        return go;
    }
}
