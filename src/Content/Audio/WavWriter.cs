using Rumpusville.Engine;

namespace Rumpusville.Content.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files, to listen to the generated sounds outside the game.</summary>
public static class WavWriter
{
    public static void Write(Stream output, AudioClip clip)
    {
        var samples = clip.Samples;
        using var w = new BinaryWriter(output, System.Text.Encoding.ASCII, leaveOpen: true);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var x in samples) w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767f));
    }

    /// <summary>Writes every clip of the bank into <paramref name="folder"/>, one file per clip; returns how many.</summary>
    public static int WriteAll(SoundBank bank, string folder)
    {
        Directory.CreateDirectory(folder);
        int n = 0;
        foreach (var name in bank.Names)
        {
            var file = Path.Combine(folder, name.Replace('/', '_') + ".wav");
            using var fs = File.Create(file);
            Write(fs, bank.Get(name));
            n++;
        }
        return n;
    }
}
