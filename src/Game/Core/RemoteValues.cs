namespace Rumpusville.Game.Core;

/// <summary>Picks the remote configuration the game reads.</summary>
public static class RemoteValues
{
    public static IRemoteValues CreateDefault() => new SdkRemoteValues();
}
