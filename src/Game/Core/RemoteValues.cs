namespace Rumpusville.Game.Core;

/// <summary>Picks the remote configuration the game reads.</summary>
public static class RemoteValues
{
    // Stand-in until the SDK's analytics service serves the same file through its facade.
    public static IRemoteValues CreateDefault() => FileRemoteValues.Start();
}
