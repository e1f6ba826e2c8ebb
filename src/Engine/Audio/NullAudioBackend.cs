namespace Rumpusville.Engine;

/// <summary>No device: the audio system still keeps every voice's time, nothing is heard.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public bool IsAvailable => false;

    public void Play(int voice, AudioClip clip, float gain, float pan, float pitch, bool loop, float startTime) { }

    public void Update(int voice, float gain, float pan, float pitch) { }

    public void Stop(int voice) { }
}
