using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// Plays the engine's voices through the sound card: one stereo float stream whose device-thread callback
/// pulls blocks from an <see cref="AudioMixer"/>. Without a usable device it says so once and stays silent.
/// The window host calls <see cref="Init"/> after opening the window, <see cref="Update"/> each frame and
/// <see cref="Shutdown"/> before closing it.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int OutputRate = 44100;
    /// <summary>Frames per device block: about 23 ms, small enough for a slap to land with its hand.</summary>
    const int BlockFrames = 1024;

    // The device thread reaches the mixer through this, since the callback cannot carry state.
    static volatile AudioMixer? live;

    AudioMixer? mixer;
    AudioStream stream;
    bool deviceOpen;
    bool warned;

    public bool IsAvailable => mixer is not null;

    /// <summary>
    /// Opens the audio device and, when <paramref name="host"/> is given, makes this the host's audio backend.
    /// Returns false (after one warning) when there is no device; the game then runs silent.
    /// </summary>
    public bool Init(EngineHost? host = null)
    {
        if (mixer is null && !warned)
        {
            try
            {
                // Without a sound card the sound libraries explain at length; our own warning below says it once.
                AlsaQuiet.Install();
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                try
                {
                    Raylib.InitAudioDevice();
                }
                finally
                {
                    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                }
                deviceOpen = true;
                if (!Raylib.IsAudioDeviceReady())
                {
                    WarnOnce("No audio device is available; the game runs without sound.");
                }
                else
                {
                    Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
                    stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
                    if (!Raylib.IsAudioStreamValid(stream))
                    {
                        WarnOnce("The audio stream could not be opened; the game runs without sound.");
                    }
                    else
                    {
                        var m = new AudioMixer(OutputRate);
                        live = m;
                        Raylib.SetAudioStreamCallback(stream, &Fill);
                        Raylib.PlayAudioStream(stream);
                        mixer = m;
                    }
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                WarnOnce($"Audio is unavailable ({e.GetType().Name}); the game runs without sound.");
            }
        }
        if (host is not null) host.GetSystem<AudioSystem>().Backend = this;
        return mixer is not null;
    }

    /// <summary>Nothing to do per frame: the device thread pulls what it needs. Kept for the host's loop.</summary>
    public void Update() { }

    public void Shutdown()
    {
        var m = mixer;
        mixer = null;
        if (m is not null)
        {
            m.StopAll();
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            live = null;
        }
        if (deviceOpen)
        {
            deviceOpen = false;
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        }
    }

    public void Play(int voice, AudioClip clip, float gain, float pan, float pitch, bool loop, float startTime) =>
        mixer?.Play(voice, clip, gain, pan, pitch, loop, startTime);

    public void Update(int voice, float gain, float pan, float pitch) => mixer?.Update(voice, gain, pan, pitch);

    public void Stop(int voice) => mixer?.Stop(voice);

    void WarnOnce(string message)
    {
        if (warned) return;
        warned = true;
        Log.Warning(message);
        // A player starting the game from a terminal sees why it is silent, in one line.
        if (!Log.EchoToConsole) Console.Error.WriteLine("Rumpusville: " + message);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var out2 = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var m = live;
            if (m is null) out2.Clear();
            else m.Render(out2);
        }
        catch
        {
            // An exception must never cross into the native audio thread.
            out2.Clear();
        }
    }
}
