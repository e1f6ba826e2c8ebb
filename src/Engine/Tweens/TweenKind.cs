namespace Rumpusville.Engine;

/// <summary>What a tween animates; one tween class serves them all so the pool holds one kind of object.</summary>
internal enum TweenKind
{
    Timer,
    Float,
    Move,
    LocalMove,
    Path,
    LocalPath,
    Rotate,
    LocalRotate,
    Scale,
    AnchoredPosition,
    GroupAlpha,
    GraphicAlpha,
    GraphicColor,
    Fill,
    SliderValue,
    Sequence,
}
