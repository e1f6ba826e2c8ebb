using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>Grows its object from a speck to full size each time it is shown (a spreading puddle).</summary>
public sealed class GrowOnEnable : Behaviour
{
    public float growTime = 1.5f;
    public float startScale = 0.15f;
    Tween? grow;

    protected override void OnEnable()
    {
        grow?.Kill();
        Transform.LocalScale = new System.Numerics.Vector3(startScale);
        grow = Transform.TweenScale(1f, growTime).SetEase(Ease.OutCubic);
    }

    protected override void OnDisable()
    {
        grow?.Kill();
        grow = null;
    }
}
