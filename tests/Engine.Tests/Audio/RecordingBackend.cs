/*
 * Stands in for an audio device by keeping, per voice number, the latest clip, gain, pan and start
 * time, with running totals of plays and stops for a test to read.
 */
namespace Rumpusville.Engine.Tests.Audio;

/// <summary>A device that remembers what it was told to play.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public readonly Dictionary<int, (AudioClip Clip, float Gain, float Pan, float Start)> Playing = new();
    public int Plays;
    public int Stops;

    public bool IsAvailable => true;

    public void Play(int voice, AudioClip clip, float gain, float pan, float pitch, bool loop, float startTime)
    {
        Plays++;
        Playing[voice] = (clip, gain, pan, startTime);
    }

    public void Update(int voice, float gain, float pan, float pitch)
    {
        // Updating a voice that was never played, or was already stopped, fails the test here.
        Assert.True(Playing.ContainsKey(voice), $"update of voice {voice} that is not playing");
        var p = Playing[voice];
        Playing[voice] = (p.Clip, gain, pan, p.Start);
    }

    public void Stop(int voice)
    {
        // Counted even when the voice holds no entry.
        Stops++;
        Playing.Remove(voice);
    }
}
