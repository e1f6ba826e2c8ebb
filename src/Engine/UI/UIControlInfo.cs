using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>A control as a player (or the bot) sees it: its object's name, where it is, and whether a press at its centre reaches it.</summary>
public readonly record struct UIControlInfo(string Name, UISelectable Control, ScreenRect Rect, Vector2 Center, bool Reachable);
