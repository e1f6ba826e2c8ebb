using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Rumpusville.Engine;

namespace Rumpusville;

/// <summary>
/// Everything the frame loop read from outside the simulation for one frame: the frame time, the raw devices
/// (keys, mouse, pad, sticks, the pointer), the window's focus, pause and size. On-screen controls are pressed
/// through the pointer, so they come back with it. A recording stores each frame as the fields that changed
/// since the one before, one JSON object a line.
/// </summary>
public sealed class RecordedInput
{
    public float FrameTime;
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] KeyTaps = new bool[(int)Key.Count];
    public readonly bool[] Mouse = new bool[3];
    public readonly bool[] MouseTaps = new bool[3];
    public readonly bool[] Pad = new bool[(int)PadButton.Count];
    public Vector2 MousePosition, MouseDelta, LeftStick, RightStick;
    public float Wheel;
    public bool PadConnected;
    public bool Focus = true, Paused, SuspendWhenInactive;
    public int ScreenWidth, ScreenHeight;

    /// <summary>Takes what the devices or the bot wrote for the frame about to run.</summary>
    public void Capture(EngineHost host, float dt)
    {
        var raw = host.Input.Raw;
        FrameTime = dt;
        Array.Copy(raw.Keys, Keys, Keys.Length);
        Array.Copy(raw.KeyTaps, KeyTaps, KeyTaps.Length);
        Array.Copy(raw.Mouse, Mouse, Mouse.Length);
        Array.Copy(raw.MouseTaps, MouseTaps, MouseTaps.Length);
        Array.Copy(raw.Pad, Pad, Pad.Length);
        MousePosition = raw.MousePosition;
        MouseDelta = raw.MouseDelta;
        LeftStick = raw.LeftStick;
        RightStick = raw.RightStick;
        Wheel = raw.Wheel;
        PadConnected = raw.PadConnected;
        Focus = host.App.HasFocus;
        Paused = host.App.Paused;
        SuspendWhenInactive = host.SuspendWhenInactive;
        ScreenWidth = host.App.ScreenWidth;
        ScreenHeight = host.App.ScreenHeight;
    }

    /// <summary>Puts the frame back in place of any device: the raw input, then the window's state.</summary>
    public void Apply(EngineHost host)
    {
        var raw = host.Input.Raw;
        Array.Copy(Keys, raw.Keys, Keys.Length);
        Array.Copy(KeyTaps, raw.KeyTaps, KeyTaps.Length);
        Array.Copy(Mouse, raw.Mouse, Mouse.Length);
        Array.Copy(MouseTaps, raw.MouseTaps, MouseTaps.Length);
        Array.Copy(Pad, raw.Pad, Pad.Length);
        raw.MousePosition = MousePosition;
        raw.MouseDelta = MouseDelta;
        raw.LeftStick = LeftStick;
        raw.RightStick = RightStick;
        raw.Wheel = Wheel;
        raw.PadConnected = PadConnected;
        if (ScreenWidth > 0 && ScreenHeight > 0)
        {
            host.App.ScreenWidth = ScreenWidth;
            host.App.ScreenHeight = ScreenHeight;
        }
        if (host.SuspendWhenInactive != SuspendWhenInactive) host.SuspendWhenInactive = SuspendWhenInactive;
        host.SetFocus(Focus);
        host.SetPaused(Paused);
    }

    public void CopyTo(RecordedInput o)
    {
        o.FrameTime = FrameTime;
        Array.Copy(Keys, o.Keys, Keys.Length);
        Array.Copy(KeyTaps, o.KeyTaps, KeyTaps.Length);
        Array.Copy(Mouse, o.Mouse, Mouse.Length);
        Array.Copy(MouseTaps, o.MouseTaps, MouseTaps.Length);
        Array.Copy(Pad, o.Pad, Pad.Length);
        o.MousePosition = MousePosition;
        o.MouseDelta = MouseDelta;
        o.LeftStick = LeftStick;
        o.RightStick = RightStick;
        o.Wheel = Wheel;
        o.PadConnected = PadConnected;
        o.Focus = Focus;
        o.Paused = Paused;
        o.SuspendWhenInactive = SuspendWhenInactive;
        o.ScreenWidth = ScreenWidth;
        o.ScreenHeight = ScreenHeight;
    }

    // ---- one line of the file ----

    /// <summary>Writes the fields that differ from <paramref name="before"/> as one JSON object.</summary>
    public void WriteChanges(TextWriter w, RecordedInput before)
    {
        bool first = true;
        void Name(string name)
        {
            w.Write(first ? "{\"" : ",\"");
            first = false;
            w.Write(name);
            w.Write("\":");
        }
        if (FrameTime != before.FrameTime) { Name("dt"); Num(w, FrameTime); }
        if (!Keys.AsSpan().SequenceEqual(before.Keys)) { Name("k"); Names<Key>(w, Keys); }
        if (!KeyTaps.AsSpan().SequenceEqual(before.KeyTaps)) { Name("kt"); Names<Key>(w, KeyTaps); }
        if (!Mouse.AsSpan().SequenceEqual(before.Mouse)) { Name("m"); Names<MouseButton>(w, Mouse); }
        if (!MouseTaps.AsSpan().SequenceEqual(before.MouseTaps)) { Name("mt"); Names<MouseButton>(w, MouseTaps); }
        if (!Pad.AsSpan().SequenceEqual(before.Pad)) { Name("p"); Names<PadButton>(w, Pad); }
        if (MousePosition != before.MousePosition) { Name("mp"); Pair(w, MousePosition); }
        if (MouseDelta != before.MouseDelta) { Name("md"); Pair(w, MouseDelta); }
        if (LeftStick != before.LeftStick) { Name("ls"); Pair(w, LeftStick); }
        if (RightStick != before.RightStick) { Name("rs"); Pair(w, RightStick); }
        if (Wheel != before.Wheel) { Name("w"); Num(w, Wheel); }
        if (PadConnected != before.PadConnected) { Name("pc"); Bool(w, PadConnected); }
        if (Focus != before.Focus) { Name("f"); Bool(w, Focus); }
        if (Paused != before.Paused) { Name("pz"); Bool(w, Paused); }
        if (SuspendWhenInactive != before.SuspendWhenInactive) { Name("si"); Bool(w, SuspendWhenInactive); }
        if (ScreenWidth != before.ScreenWidth || ScreenHeight != before.ScreenHeight)
        {
            Name("sz");
            w.Write('[');
            w.Write(ScreenWidth.ToString(CultureInfo.InvariantCulture));
            w.Write(',');
            w.Write(ScreenHeight.ToString(CultureInfo.InvariantCulture));
            w.Write(']');
        }
        w.Write(first ? "{}\n" : "}\n");
    }

    /// <summary>Applies one line's changes on top of the frame before; a field it does not know is a fault.</summary>
    public void ReadChanges(JsonElement line)
    {
        foreach (var p in line.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "dt": FrameTime = v.GetSingle(); break;
                case "k": ReadNames(v, Keys, KeyNames); break;
                case "kt": ReadNames(v, KeyTaps, KeyNames); break;
                case "m": ReadNames(v, Mouse, MouseNames); break;
                case "mt": ReadNames(v, MouseTaps, MouseNames); break;
                case "p": ReadNames(v, Pad, PadNames); break;
                case "mp": MousePosition = ReadPair(v); break;
                case "md": MouseDelta = ReadPair(v); break;
                case "ls": LeftStick = ReadPair(v); break;
                case "rs": RightStick = ReadPair(v); break;
                case "w": Wheel = v.GetSingle(); break;
                case "pc": PadConnected = v.GetBoolean(); break;
                case "f": Focus = v.GetBoolean(); break;
                case "pz": Paused = v.GetBoolean(); break;
                case "si": SuspendWhenInactive = v.GetBoolean(); break;
                case "sz":
                    ScreenWidth = v[0].GetInt32();
                    ScreenHeight = v[1].GetInt32();
                    break;
                default: throw new FormatException($"unknown field '{p.Name}'");
            }
        }
        if (!float.IsFinite(FrameTime) || FrameTime <= 0 || FrameTime > 1) throw new FormatException($"frame time {FrameTime} is not a frame");
    }

    static void Names<T>(TextWriter w, bool[] flags) where T : struct, Enum
    {
        w.Write('[');
        bool any = false;
        for (int i = 0; i < flags.Length; i++)
        {
            if (!flags[i]) continue;
            if (any) w.Write(',');
            any = true;
            w.Write('"');
            w.Write(Enum.GetName(typeof(T), i));
            w.Write('"');
        }
        w.Write(']');
    }

    static readonly string[] KeyNames = Enum.GetNames<Key>(), MouseNames = Enum.GetNames<MouseButton>(), PadNames = Enum.GetNames<PadButton>();

    static void ReadNames(JsonElement v, bool[] flags, string[] names)
    {
        Array.Clear(flags);
        foreach (var e in v.EnumerateArray())
        {
            int i = Array.IndexOf(names, e.GetString());
            if (i < 0 || i >= flags.Length) throw new FormatException($"unknown button '{e.GetString()}'");
            flags[i] = true;
        }
    }

    static Vector2 ReadPair(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle());

    static void Pair(TextWriter w, Vector2 v)
    {
        w.Write('[');
        Num(w, v.X);
        w.Write(',');
        Num(w, v.Y);
        w.Write(']');
    }

    // Round-trip formatting: the replayed frame must see the very same floats.
    static void Num(TextWriter w, float f)
    {
        Span<char> buf = stackalloc char[32];
        f.TryFormat(buf, out int n, "R", CultureInfo.InvariantCulture);
        w.Write(buf[..n]);
    }

    static void Bool(TextWriter w, bool b) => w.Write(b ? "true" : "false");
}
