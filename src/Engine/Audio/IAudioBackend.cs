namespace Rumpusville.Engine;

/// <summary>
/// The device side of audio. The audio system decides what is audible and sends only those voices here;
/// gain is final (volume, master, distance), pan runs from -1 (left) to 1 (right), start time is seconds into the clip.
/// </summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }

    void Play(int voice, AudioClip clip, float gain, float pan, float pitch, bool loop, float startTime);

    void Update(int voice, float gain, float pan, float pitch);

    void Stop(int voice);
}
