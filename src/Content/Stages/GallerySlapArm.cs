using Rumpusville.Engine;

namespace Rumpusville.Content.Stages;

/// <summary>On each gallery slapping arm: the swing's end hides it, as the punch code does in play.</summary>
public sealed class GallerySlapArm : Behaviour
{
    public int Swings { get; private set; }

    public void OnAnimComplete()
    {
        Swings++;
        GameObject.SetActive(false);
    }
}
