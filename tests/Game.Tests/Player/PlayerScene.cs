/*
 * Sets up a headless engine host holding the real player, so tests can drive keys, frames and
 * physics from code. The constructor fixes the screen size, hooks up the logs, adds the floor and
 * creates the player; tests then reach its parts through the shortcut properties and move time on
 * with the step methods. Log lines and design events gather in two lists for later asserts. The
 * hooks are static and so shared between scenes, which is why a scene must be disposed before the
 * next one starts.
 */
using System.Numerics;
using Rumpusville.Content.Player;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Tests.Player;

/// <summary>A headless host with a 40 x 40 m floor and the real player template; stepped at 60 frames a second.</summary>
public sealed class PlayerScene : IDisposable
{
    public const float Frame = HostSteps.Frame;
    public readonly EngineHost Host = new(new EngineOptions());
    public readonly List<string> DesignEvents = new();
    public readonly List<string> Lines = new();
    public GameObject Player = null!;

    public PlayerScene(bool tutorialCompleted = true, Vector3? spawn = null, float yaw = 0f, bool floor = true)
    {
        Host.App.ScreenWidth = 1280;
        Host.App.ScreenHeight = 720;
        Log.LineWritten += OnLine;
        // Plain assignment, not subscription: each new scene takes these two hooks over from the
        // scene before it.
        GameplayPanel.LogDesignEvent = DesignEvents.Add;
        PlayerInteraction.LogDesignEvent = DesignEvents.Add;
        PrefManager.SetTutorialCompleted(tutorialCompleted);
        // Centred at y -0.5 and 1 m thick, so its top lies at y 0, the height of the default
        // spawn.
        if (floor) Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        using (Host.DeferAwake()) Player = PlayerFactory.Create(spawn ?? Vector3.Zero, yaw);
    }

    void OnLine(LogLevel level, string message) => Lines.Add(message);

    public FirstPersonController Fps => Player.GetComponent<FirstPersonController>()!;
    public PlayerInteraction Interaction => Player.GetComponent<PlayerInteraction>()!;
    public Punch Punch => Interaction.punch;
    public GameplayPanel Panel => Interaction.gameplayPanel;
    public Transform Camera => Fps.CameraTransform!;

    public static GameObject Box(string name, Vector3 center, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Hold(Key key, bool down) => Host.Input.Raw.Keys[(int)key] = down;

    /// <summary>Presses a key for one frame and releases it.</summary>
    public void Tap(Key key)
    {
        // The key must stay down over one step for a frame to see the press, and the second step
        // lets the release be seen too.
        Hold(key, true);
        Step();
        Hold(key, false);
        Step();
    }

    public void Dispose()
    {
        // Without this the static event would keep adding later scenes' log lines to this list.
        Log.LineWritten -= OnLine;
        Host.Dispose();
    }
}
