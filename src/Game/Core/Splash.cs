using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>
/// The game's own start-up loader: fills the progress image, waits a fixed time (not for the SDK), switches on
/// the remote-configuration reader and loads the gameplay scene, adding to the fill every frame until it is in.
/// </summary>
public sealed class Splash : Behaviour
{
    public float waitTimeOnSplash = 3f;
    public UIImage? fillAmount;

    /// <summary>The object carrying <see cref="GARemoteConfig"/>, switched on just before the load.</summary>
    public GameObject? remoteConfigObject;

    float fill;

    /// <summary>The fill fraction, clamped as the image clamps it.</summary>
    public float Fill
    {
        get => fill;
        private set
        {
            fill = Math.Clamp(value, 0f, 1f);
            if (fillAmount.IsAlive()) fillAmount.FillAmount = fill;
        }
    }

    public bool LoadStarted { get; private set; }

    protected override void Start() => StartRoutine(Load());

    IEnumerator<Wait> Load()
    {
        Fill += 0.45f;
        yield return Wait.Seconds(waitTimeOnSplash);
        if (remoteConfigObject.IsAlive()) remoteConfigObject.SetActive(true);
        LoadStarted = true;
        var op = SceneManager.LoadSceneAsync(nameof(SceneName.GamePlay));
        if (op is null) yield break;
        op.Completed += static _ => { };
        while (!op.IsDone)
        {
            Fill += 0.1f;
            yield return Wait.NextFrame;
        }
    }
}
