using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Raw device state for one frame. The window backend and the autoplay bot both write into it, so the bot
/// plays through exactly what a person's keys, mouse and pad produce.
/// </summary>
public sealed class InputFrame
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] Mouse = new bool[3];
    public readonly bool[] Pad = new bool[(int)PadButton.Count];

    /// <summary>
    /// Keys pressed and released again since the last frame (a quick tap). The frame that reads them sees them
    /// held, the one after released, so a tap counts as one press like any other.
    /// </summary>
    public readonly bool[] KeyTaps = new bool[(int)Key.Count];

    /// <summary>Mouse buttons pressed and released again since the last frame (a touchpad tap, a quick click).</summary>
    public readonly bool[] MouseTaps = new bool[3];
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Wheel;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public bool PadConnected;

    /// <summary>Copies every field, so a recording and the input layer keep one idea of a frame.</summary>
    public void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(Mouse, other.Mouse, Mouse.Length);
        Array.Copy(Pad, other.Pad, Pad.Length);
        Array.Copy(KeyTaps, other.KeyTaps, KeyTaps.Length);
        Array.Copy(MouseTaps, other.MouseTaps, MouseTaps.Length);
        other.MousePosition = MousePosition;
        other.MouseDelta = MouseDelta;
        other.Wheel = Wheel;
        other.LeftStick = LeftStick;
        other.RightStick = RightStick;
        other.PadConnected = PadConnected;
    }

    /// <summary>A press and release of a key that both fell between two frames.</summary>
    public void TapKey(Key k) => KeyTaps[(int)k] = true;

    /// <summary>A press and release of a mouse button that both fell between two frames.</summary>
    public void TapMouse(MouseButton b) => MouseTaps[(int)b] = true;

    /// <summary>Clears what lasts one frame only (motion, taps); held keys stay held.</summary>
    public void EndFrame()
    {
        MouseDelta = Vector2.Zero;
        Wheel = 0;
        Array.Clear(KeyTaps);
        Array.Clear(MouseTaps);
    }

    /// <summary>Taps read as held for the frame that reads them.</summary>
    internal void HoldTaps()
    {
        for (int i = 0; i < KeyTaps.Length; i++)
            if (KeyTaps[i]) Keys[i] = true;
        for (int i = 0; i < MouseTaps.Length; i++)
            if (MouseTaps[i]) Mouse[i] = true;
    }
}
