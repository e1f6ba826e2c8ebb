using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>A finger on the screen this frame (screen pixels, top-left origin). Ids are chosen by whoever writes them and stay the same while the finger is down.</summary>
public readonly record struct UITouch(int Id, Vector2 Position);
