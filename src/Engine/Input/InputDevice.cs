namespace Rumpusville.Engine;

/// <summary>Which device a bound control belongs to.</summary>
public enum InputDevice
{
    None,
    Key,
    Mouse,
    Pad,
}
