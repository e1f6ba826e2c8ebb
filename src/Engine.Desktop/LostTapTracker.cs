namespace Rumpusville.Engine.Desktop;

/// <summary>
/// Finds mouse clicks raylib never reports. Raylib keeps only the button state at each poll, so a press and
/// release that arrive in the same poll (a touchpad tap, a quick click) leave it unchanged and the click is
/// lost. The X server's raw button events still carry both; this balances the presses seen there against the
/// presses raylib reported, per button, and hands back a press that has ended unreported.
/// </summary>
internal sealed class LostTapTracker
{
    readonly int[] unclaimed;
    readonly bool[] rawDown;

    public LostTapTracker(int buttons)
    {
        unclaimed = new int[buttons];
        rawDown = new bool[buttons];
    }

    /// <summary>A press from the raw event stream.</summary>
    public void RawPress(int button)
    {
        if ((uint)button >= (uint)unclaimed.Length) return;
        unclaimed[button]++;
        rawDown[button] = true;
    }

    /// <summary>A release from the raw event stream.</summary>
    public void RawRelease(int button)
    {
        if ((uint)button >= (uint)rawDown.Length) return;
        rawDown[button] = false;
    }

    /// <summary>
    /// After raylib's poll: whether a raw press of <paramref name="button"/> ended without raylib seeing it.
    /// A press raylib reports before its raw event arrived is owed to that event (at most one ahead), so a
    /// late raw stream never doubles a click.
    /// </summary>
    public bool Settle(int button, bool reportedPressed, bool reportedDown)
    {
        if ((uint)button >= (uint)unclaimed.Length) return false;
        if (reportedPressed) unclaimed[button] = Math.Max(-1, unclaimed[button] - 1);
        if (unclaimed[button] <= 0 || rawDown[button] || reportedDown) return false;
        // One click per frame at most; a second lost tap in the same poll is a double click nobody can see.
        unclaimed[button] = 0;
        return true;
    }

    /// <summary>Forgets everything (the window lost the pointer or focus).</summary>
    public void Clear()
    {
        Array.Clear(unclaimed);
        Array.Clear(rawDown);
    }
}
