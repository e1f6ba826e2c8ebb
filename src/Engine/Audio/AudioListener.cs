namespace Rumpusville.Engine;

/// <summary>The ears of the scene, usually on the camera. The first active one is used.</summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnable() => EngineHost.Current.GetSystem<AudioSystem>().AddListener(this);

    protected override void OnDisable()
    {
        var host = EngineHost.CurrentOrNull;
        host?.FindSystem<AudioSystem>()?.RemoveListener(this);
    }
}
