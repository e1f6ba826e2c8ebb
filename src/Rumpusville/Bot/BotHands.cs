using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Bot;

/// <summary>
/// The bot's only way to act: it writes the same raw input a person's keyboard and mouse produce, before the
/// frame that reads it.
/// </summary>
public sealed class BotHands
{
    readonly InputFrame raw;
    readonly HashSet<Key> held = new();
    readonly List<(Key key, int framesLeft)> taps = new();
    int clickFrames;
    MouseButton clickButton;

    public BotHands(InputFrame raw) => this.raw = raw;

    public void Hold(Key key, bool down)
    {
        if (down) held.Add(key);
        else held.Remove(key);
    }

    /// <summary>Presses a key for two frames, so it reads as one press however the frame is timed.</summary>
    public void Tap(Key key) => taps.Add((key, 2));

    public void ReleaseAll()
    {
        held.Clear();
        taps.Clear();
    }

    /// <summary>Moves the pointer by pixels (mouse look while captured).</summary>
    public void MoveMouse(Vector2 pixels) => raw.MouseDelta += pixels;

    public void PointAt(Vector2 screen) => raw.MousePosition = screen;

    /// <summary>Presses and releases a mouse button at the current pointer position.</summary>
    public void Click(MouseButton button = MouseButton.Left)
    {
        clickButton = button;
        clickFrames = 2;
    }

    public void ClickAt(Vector2 screen, MouseButton button = MouseButton.Left)
    {
        PointAt(screen);
        Click(button);
    }

    /// <summary>Writes this frame's state into the raw input.</summary>
    public void Apply()
    {
        Array.Clear(raw.Keys);
        foreach (var k in held) raw.Keys[(int)k] = true;
        for (int i = taps.Count - 1; i >= 0; i--)
        {
            var (key, left) = taps[i];
            raw.Keys[(int)key] = true;
            if (left <= 1) taps.RemoveAt(i);
            else taps[i] = (key, left - 1);
        }
        Array.Clear(raw.Mouse);
        if (clickFrames > 0)
        {
            // Down on the first frame, up on the second: one click.
            raw.Mouse[(int)clickButton] = clickFrames == 2;
            clickFrames--;
        }
    }
}
