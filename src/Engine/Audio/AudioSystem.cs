using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Keeps the time of every playing clip, works out how loud each one is where the listener stands, and sends
/// the audible ones, loudest first up to <see cref="MaxDeviceVoices"/>, to the backend. Voices that are
/// silent or crowded out keep their time and come back in place when they are heard again.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Voices the device mixes at once.</summary>
    public const int MaxDeviceVoices = 24;
    /// <summary>Voices kept at all; a new one beyond this replaces the quietest.</summary>
    public const int MaxVoices = 128;
    /// <summary>Below this gain a voice is not worth sending.</summary>
    public const float AudibleGain = 1e-4f;

    readonly List<AudioVoice> voices = new(MaxVoices);
    readonly Stack<AudioVoice> pool = new();
    readonly List<AudioListener> listeners = new();
    readonly AudioVoice[] ranked = new AudioVoice[MaxVoices];
    IAudioBackend backend = NullAudioBackend.Instance;
    float masterVolume = 1f;
    float musicDuck = 1f;
    float musicVolume = 1f;
    float effectsVolume = 1f;
    int nextId = 1;

    public override int Order => 100;

    /// <summary>The device. Swapping it moves the audible voices to the new one at their current place.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            value ??= NullAudioBackend.Instance;
            if (ReferenceEquals(value, backend)) return;
            StopAllOnDevice();
            backend = value;
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Factor (0..1) on sources marked as music.</summary>
    public float MusicDuck
    {
        get => musicDuck;
        set => musicDuck = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's music volume (0..1) on sources marked as music.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's effects volume (0..1) on every source not marked as music.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Clips playing or held, audible or not.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Clips the device is mixing now.</summary>
    public int DeviceVoiceCount { get; private set; }

    public AudioListener? Listener
    {
        get
        {
            foreach (var l in listeners)
                if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    internal void AddListener(AudioListener l)
    {
        if (!listeners.Contains(l)) listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool isMain)
    {
        if (voices.Count >= MaxVoices) StopVoice(Quietest());
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Id = nextId++;
        if (nextId == int.MaxValue) nextId = 1;
        v.Source = source;
        v.Clip = clip;
        v.Position = 0;
        v.VolumeScale = volumeScale;
        v.IsMain = isMain;
        v.Fresh = true;
        v.Real = false;
        v.Restart = false;
        v.Gain = 0f;
        v.Pan = 0f;
        voices.Add(v);
        source.voiceCount++;
        return v;
    }

    /// <summary>The quietest voice heard so far; voices started this frame have no loudness yet and are spared.</summary>
    AudioVoice Quietest()
    {
        AudioVoice? q = null;
        foreach (var v in voices)
            if (!v.Fresh && (q is null || v.Gain < q.Gain)) q = v;
        return q ?? voices[0];
    }

    internal void StopVoice(AudioVoice v)
    {
        int i = voices.IndexOf(v);
        if (i >= 0) RemoveAt(i);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(voices[i].Source, source)) RemoveAt(i);
    }

    void RemoveAt(int i)
    {
        var v = voices[i];
        if (v.Real) backend.Stop(v.Id);
        v.Real = false;
        var src = v.Source;
        src.voiceCount--;
        if (ReferenceEquals(src.mainVoice, v)) src.mainVoice = null;
        if (src.voiceCount == 0) src.paused = false;
        v.Source = null!;
        v.Clip = null!;
        // Order does not matter; swap-remove keeps stopping cheap.
        int last = voices.Count - 1;
        voices[i] = voices[last];
        voices.RemoveAt(last);
        pool.Push(v);
    }

    public override void LateUpdate(float dt)
    {
        float rdt = Host.TimeState.UnscaledDeltaTime;
        bool haveEars = TryGetEars(out var earPos, out var earRot);
        var invEar = Quaternion.Inverse(earRot);
        int audible = 0;

        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var src = v.Source;
            if (!src.IsAlive())
            {
                RemoveAt(i);
                continue;
            }
            if (src.paused || !src.IsActiveAndEnabled)
            {
                v.Gain = 0f;
                continue;
            }
            if (v.Fresh) v.Fresh = false;
            else v.Position += rdt * src.Pitch;
            double len = v.Clip.Length;
            if (v.Position >= len)
            {
                if (v.Loop && len > 0)
                {
                    v.Position %= len;
                }
                else
                {
                    RemoveAt(i);
                    continue;
                }
            }
            ComputeGain(v, src, haveEars, earPos, invEar);
            if (v.Gain > AudibleGain) ranked[audible++] = v;
        }

        if (audible > MaxDeviceVoices) Array.Sort(ranked, 0, audible, LouderFirst.Instance);
        int device = Math.Min(audible, MaxDeviceVoices);
        for (int i = 0; i < device; i++) ranked[i].Selected = true;
        // Stop what is no longer heard before starting anything, so the device never holds more than its share.
        foreach (var v in voices)
        {
            bool keep = v.Selected && !v.Restart && v.SentLoop == v.Loop;
            if (v.Real && !keep)
            {
                backend.Stop(v.Id);
                v.Real = false;
            }
            v.Restart = false;
        }
        for (int i = 0; i < device; i++)
        {
            var v = ranked[i];
            v.Selected = false;
            float p = v.Source.Pitch;
            if (!v.Real)
            {
                backend.Play(v.Id, v.Clip, v.Gain, v.Pan, p, v.Loop, (float)v.Position);
                v.Real = true;
                v.SentGain = v.Gain;
                v.SentPan = v.Pan;
                v.SentPitch = p;
                v.SentLoop = v.Loop;
            }
            else if (MathF.Abs(v.SentGain - v.Gain) > 1e-4f || MathF.Abs(v.SentPan - v.Pan) > 1e-3f || v.SentPitch != p)
            {
                backend.Update(v.Id, v.Gain, v.Pan, p);
                v.SentGain = v.Gain;
                v.SentPan = v.Pan;
                v.SentPitch = p;
            }
        }
        Array.Clear(ranked, 0, audible);
        DeviceVoiceCount = device;
    }

    void ComputeGain(AudioVoice v, AudioSource src, bool haveEars, Vector3 earPos, Quaternion invEar)
    {
        float gain = src.Mute ? 0f : src.Volume * v.VolumeScale * masterVolume;
        gain *= src.IsMusic ? musicDuck * musicVolume : effectsVolume;
        float pan = 0f;
        if (src.Spatial && haveEars && gain > 0f)
        {
            var offset = src.Transform.Position - earPos;
            float d = offset.Length();
            gain *= Attenuation(d, src.MinDistance, src.MaxDistance);
            if (d > 1e-3f)
            {
                var local = Vector3.Transform(offset, invEar);
                // Keep a little of each side in both ears; right up close, the sound is all around.
                float closeness = Math.Clamp(d / Math.Max(0.25f, src.MinDistance * 0.5f), 0f, 1f);
                pan = Math.Clamp(local.X / d, -1f, 1f) * 0.85f * closeness;
            }
        }
        v.Gain = gain;
        v.Pan = pan;
    }

    /// <summary>Linear fade from full at <paramref name="min"/> to silence at <paramref name="max"/>.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        min = Math.Max(0f, min);
        if (distance <= min) return 1f;
        if (max <= min || distance >= max) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    bool TryGetEars(out Vector3 pos, out Quaternion rot)
    {
        Transform? t = Listener?.Transform;
        if (t is null)
        {
            var cam = Camera.Main;
            if (cam is not null) t = cam.Transform;
        }
        if (t is null)
        {
            pos = default;
            rot = Quaternion.Identity;
            return false;
        }
        pos = t.Position;
        rot = t.Rotation;
        return true;
    }

    void StopAllOnDevice()
    {
        foreach (var v in voices)
        {
            if (v.Real) backend.Stop(v.Id);
            v.Real = false;
        }
        DeviceVoiceCount = 0;
    }

    public override void OnComponentRemoved(Component c)
    {
        if (c is AudioSource s && s.voiceCount > 0) StopSource(s);
        else if (c is AudioListener l) listeners.Remove(l);
    }

    public override void Dispose()
    {
        StopAllOnDevice();
        while (voices.Count > 0) RemoveAt(voices.Count - 1);
    }

    sealed class LouderFirst : IComparer<AudioVoice>
    {
        public static readonly LouderFirst Instance = new();

        public int Compare(AudioVoice? a, AudioVoice? b) => b!.Gain.CompareTo(a!.Gain);
    }
}
