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

    /// <summary>The devices' state, in the very shape the input layer reads it.</summary>
    public readonly InputFrame Raw = new();
    public bool Focus = true, Paused, SuspendWhenInactive;
    public int ScreenWidth, ScreenHeight;

    /// <summary>Takes what the devices or the bot wrote for the frame about to run.</summary>
    public void Capture(EngineHost host, float dt)
    {
        FrameTime = dt;
        host.Input.Raw.CopyTo(Raw);
        Focus = host.App.HasFocus;
        Paused = host.App.Paused;
        SuspendWhenInactive = host.SuspendWhenInactive;
        ScreenWidth = host.App.ScreenWidth;
        ScreenHeight = host.App.ScreenHeight;
    }

    /// <summary>Puts the frame back in place of any device: the raw input, then the window's state.</summary>
    public void Apply(EngineHost host)
    {
        Raw.CopyTo(host.Input.Raw);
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
        Raw.CopyTo(o.Raw);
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
        if (!Raw.Keys.AsSpan().SequenceEqual(before.Raw.Keys)) { Name("k"); Names<Key>(w, Raw.Keys); }
        if (!Raw.KeyTaps.AsSpan().SequenceEqual(before.Raw.KeyTaps)) { Name("kt"); Names<Key>(w, Raw.KeyTaps); }
        if (!Raw.Mouse.AsSpan().SequenceEqual(before.Raw.Mouse)) { Name("m"); Names<MouseButton>(w, Raw.Mouse); }
        if (!Raw.MouseTaps.AsSpan().SequenceEqual(before.Raw.MouseTaps)) { Name("mt"); Names<MouseButton>(w, Raw.MouseTaps); }
        if (!Raw.Pad.AsSpan().SequenceEqual(before.Raw.Pad)) { Name("p"); Names<PadButton>(w, Raw.Pad); }
        if (Raw.MousePosition != before.Raw.MousePosition) { Name("mp"); Pair(w, Raw.MousePosition); }
        if (Raw.MouseDelta != before.Raw.MouseDelta) { Name("md"); Pair(w, Raw.MouseDelta); }
        if (Raw.LeftStick != before.Raw.LeftStick) { Name("ls"); Pair(w, Raw.LeftStick); }
        if (Raw.RightStick != before.Raw.RightStick) { Name("rs"); Pair(w, Raw.RightStick); }
        if (Raw.Wheel != before.Raw.Wheel) { Name("w"); Num(w, Raw.Wheel); }
        if (Raw.PadConnected != before.Raw.PadConnected) { Name("pc"); Bool(w, Raw.PadConnected); }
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
                case "k": ReadNames(v, Raw.Keys, KeyNames); break;
                case "kt": ReadNames(v, Raw.KeyTaps, KeyNames); break;
                case "m": ReadNames(v, Raw.Mouse, MouseNames); break;
                case "mt": ReadNames(v, Raw.MouseTaps, MouseNames); break;
                case "p": ReadNames(v, Raw.Pad, PadNames); break;
                case "mp": Raw.MousePosition = ReadPair(v); break;
                case "md": Raw.MouseDelta = ReadPair(v); break;
                case "ls": Raw.LeftStick = ReadPair(v); break;
                case "rs": Raw.RightStick = ReadPair(v); break;
                case "w": Raw.Wheel = v.GetSingle(); break;
                case "pc": Raw.PadConnected = v.GetBoolean(); break;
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
