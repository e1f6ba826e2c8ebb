using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>
/// Captions of the voices the player hears: who speaks and how ("[Mike shouts]"). Voice playback calls
/// <see cref="Say"/>; the caption widget listens to <see cref="Raised"/>. Nothing is built while captions are
/// off, and a positional voice out of the listener's hearing distance raises nothing, as it plays unheard.
/// </summary>
public static class Captions
{
    /// <summary>The caption text, brackets included.</summary>
    public static event Action<string>? Raised;

    static Captions() => EngineHost.RegisterStaticReset(static () => Raised = null);

    public static void Say(string speaker, string description, AudioSource? from = null)
    {
        if (Raised is null || !GameSettings.Captions || !Heard(from)) return;
        Raised("[" + speaker + " " + description + "]");
    }

    static bool Heard(AudioSource? source)
    {
        if (!source.IsAlive() || !source.Spatial) return true;
        var listener = EngineHost.Current.FindSystem<AudioSystem>()?.Listener;
        if (!listener.IsAlive()) return true;
        return Vector3.DistanceSquared(listener.Transform.Position, source.Transform.Position) <= source.MaxDistance * source.MaxDistance;
    }
}
