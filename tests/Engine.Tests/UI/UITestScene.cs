/*
 * Drives the UI in tests by writing raw mouse and touch state into a headless engine host and then
 * stepping frames so that the engine acts on it. The constructor sets the screen size before it
 * builds the canvas. Presses, releases, touches and lifts each step one frame themselves, while
 * MouseTo and Resize leave the stepping to the caller. Disposing the scene disposes its host.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests;

/// <summary>A headless host with one canvas and helpers to drive the mouse and fingers as a player would.</summary>
internal sealed class UITestScene : IDisposable
{
    public const float Dt = HostSteps.Frame;
    public readonly EngineHost Host;
    public readonly Canvas Canvas;

    public UITestScene(int width = 1280, int height = 720)
    {
        Host = new EngineHost();
        Resize(width, height);
        Canvas = UIBuilder.Canvas("HUD");
    }

    public UISystem UI => Host.GetSystem<UISystem>();
    public InputSystem Input => Host.Input;
    public Transform Root => Canvas.Transform;

    public void Resize(int width, int height)
    {
        Host.App.ScreenWidth = width;
        Host.App.ScreenHeight = height;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void MouseTo(Vector2 p) => Input.Raw.MousePosition = p;

    public void MouseDown(Vector2 p)
    {
        MouseTo(p);
        Input.Raw.Mouse[(int)MouseButton.Left] = true;
        Step();
    }

    public void MouseUp()
    {
        Input.Raw.Mouse[(int)MouseButton.Left] = false;
        Step();
    }

    public void Click(Vector2 p)
    {
        // Press and release land in two separate frames, so a click costs two steps. Inside one
        // frame the button would be up again before a step could find it down.
        MouseDown(p);
        MouseUp();
    }

    public void Touch(int id, Vector2 p)
    {
        var touches = UI.Touches;
        // Dropping the old entry first keeps one touch per id, so a second call with the same id
        // moves that finger.
        touches.RemoveAll(t => t.Id == id);
        touches.Add(new UITouch(id, p));
        Step();
    }

    public void Lift(int id)
    {
        UI.Touches.RemoveAll(t => t.Id == id);
        Step();
    }

    public UIButton Button(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var b = UIBuilder.Button(parent ?? Root, name, new Color(0.2f, 0.5f, 0.9f));
        b.Rect.Place(anchor, position, size);
        return b;
    }

    public void Dispose() => Host.Dispose();
}
