namespace Rumpusville.Engine;

/// <summary>
/// The places an action can be bound: two for keyboard and mouse (arrows beside WASD, say) and one for the
/// gamepad.
/// </summary>
public enum BindingSlot
{
    Main,
    Alternate,
    Pad,
}
