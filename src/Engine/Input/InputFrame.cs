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
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Wheel;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public bool PadConnected;

    internal void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(Mouse, other.Mouse, Mouse.Length);
        Array.Copy(Pad, other.Pad, Pad.Length);
        other.MousePosition = MousePosition;
        other.MouseDelta = MouseDelta;
        other.Wheel = Wheel;
        other.LeftStick = LeftStick;
        other.RightStick = RightStick;
        other.PadConnected = PadConnected;
    }

    /// <summary>Clears what lasts one frame only (motion); held keys stay held.</summary>
    public void EndFrame()
    {
        MouseDelta = Vector2.Zero;
        Wheel = 0;
    }
}
