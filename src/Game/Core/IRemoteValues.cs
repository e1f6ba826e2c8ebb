namespace Rumpusville.Game.Core;

/// <summary>The analytics service's remote configuration as the game reads it: text by key, readiness, updates.</summary>
public interface IRemoteValues
{
    bool IsReady { get; }

    /// <summary>The remote text of <paramref name="key"/>, or <paramref name="defaultValue"/> when it has none.</summary>
    string GetValue(string key, string defaultValue);

    /// <summary>Raised on the main thread when fresh values have arrived.</summary>
    event Action? Updated;
}
