namespace Rumpusville.Engine;

/// <summary>
/// The UI of a frame as a flat list of draw commands in back-to-front order. Rebuilt in place each frame; the
/// array only grows, so a steady UI allocates nothing.
/// </summary>
public sealed class UIDrawList
{
    UIDrawCommand[] commands = new UIDrawCommand[128];

    public int Count { get; private set; }

    /// <summary>The screen size the list was built for.</summary>
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }

    /// <summary>Reference pixels to screen pixels.</summary>
    public float Scale { get; internal set; } = 1f;

    public ReadOnlySpan<UIDrawCommand> Commands => new(commands, 0, Count);

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref commands[index];
        }
    }

    internal void Clear()
    {
        // Drop references so destroyed components and old strings are not kept alive by the list.
        Array.Clear(commands, 0, Count);
        Count = 0;
    }

    internal ref UIDrawCommand Add()
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[Count++];
        c = default;
        return ref c;
    }
}
