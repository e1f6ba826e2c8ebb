using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>A rectangle in screen pixels: origin at the window's top-left corner, Y down (as the mouse reports).</summary>
public readonly struct ScreenRect : IEquatable<ScreenRect>
{
    public readonly float X;
    public readonly float Y;
    public readonly float Width;
    public readonly float Height;

    public ScreenRect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>Left and top edges inside, right and bottom outside, so neighbours never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    public bool Overlaps(ScreenRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public bool Equals(ScreenRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;

    public override bool Equals(object? obj) => obj is ScreenRect r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public static bool operator ==(ScreenRect a, ScreenRect b) => a.Equals(b);

    public static bool operator !=(ScreenRect a, ScreenRect b) => !a.Equals(b);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
