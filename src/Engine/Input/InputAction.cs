namespace Rumpusville.Engine;

/// <summary>An action as the rebinding screen lists it, with its default controls.</summary>
public sealed record InputAction(string Name, string Label, InputControl Main, InputControl Alternate, InputControl Pad);
