using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.Characters;

/// <summary>
/// Swaps the mouth (and squints or widens the eyes) when an animation event names an expression; lives on the
/// animated object so clip events reach it.
/// </summary>
public sealed class FaceExpression : Behaviour
{
    public GameObject MouthSmile = null!;
    public GameObject MouthOpen = null!;
    public GameObject MouthDown = null!;
    public Transform LeftEye = null!;
    public Transform RightEye = null!;

    public string Current { get; private set; } = nameof(FaceSmile);

    public void FaceSmile() => Set(nameof(FaceSmile), smile: true, open: false, down: false, eyes: 1f);

    public void FaceScream() => Set(nameof(FaceScream), smile: false, open: true, down: false, eyes: 1.35f);

    public void FaceCry() => Set(nameof(FaceCry), smile: false, open: false, down: true, eyes: 0.35f);

    public void FaceGrumpy() => Set(nameof(FaceGrumpy), smile: false, open: false, down: true, eyes: 0.8f);

    void Set(string name, bool smile, bool open, bool down, float eyes)
    {
        Current = name;
        if (MouthSmile.IsAlive()) MouthSmile.SetActive(smile);
        if (MouthOpen.IsAlive()) MouthOpen.SetActive(open);
        if (MouthDown.IsAlive()) MouthDown.SetActive(down);
        var scale = new Vector3(1f, eyes, 1f);
        if (LeftEye.IsAlive()) LeftEye.LocalScale = scale;
        if (RightEye.IsAlive()) RightEye.LocalScale = scale;
    }
}
