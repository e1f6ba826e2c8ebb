using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>Builds the SDK's objects into a start-up scene: the sequencer root, the facade and the loader.</summary>
public static class OrvaSceneSetup
{
    /// <summary>
    /// Adds the sequencer (with its consent manager, at the scene root), the facade and the SDK loader. Call from
    /// a scene builder; the loader is returned so the builder can hand it the remote-configuration object.
    /// </summary>
    public static CoreSceneLoader AddSdkObjects(GameObject? enableGARemoteConfig = null)
    {
        if (PluginsInitializer.Instance is null) CreateSequencer();
        var facade = new GameObject("OrvaCoreSDK");
        facade.AddComponent<OrvaCoreSDK>();
        var loaderObject = new GameObject("CoreSceneLoader");
        var loader = loaderObject.AddComponent<CoreSceneLoader>();
        loader.EnableGARemoteConfig = enableGARemoteConfig;
        return loader;
    }

    /// <summary>The root object carrying the start-up sequencer and the consent manager.</summary>
    public static PluginsInitializer CreateSequencer()
    {
        var root = new GameObject("PluginsInitializer");
        root.AddComponent<PrivacyConsentManager>();
        return root.AddComponent<PluginsInitializer>();
    }
}
