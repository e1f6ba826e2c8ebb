using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Player.Gadgets;

/// <summary>
/// The spring glove: each shot stretches the glove object along its X axis and back. While it is out it is a
/// <see cref="StrikeNames.HurtBoxTag"/>, and the guests' hit receivers decide what it does from its name and the gadget in the hand.
/// </summary>
public sealed class PunchGun : GunBase
{

    public GameObject? punchObject;
    public float punchScaleX = 2f;
    public float punchDuration = 0.2f;
    public float orignalScale = 1f;
    public bool isCoolingDown;

    Sequence? punching;
    Action? onOut;

    protected override void Start()
    {
        if (punchObject.IsAlive()) orignalScale = punchObject.Transform.LocalScale.X;
    }

    public override void Fire()
    {
        if (isCoolingDown) return;
        base.Fire();
    }

    public override void OnFire()
    {
        isCoolingDown = true;
        if (!punchObject.IsAlive())
        {
            isCoolingDown = false;
            return;
        }
        var t = punchObject.Transform;
        punchObject.Tag = StrikeNames.HurtBoxTag;
        var s = t.LocalScale;
        float half = punchDuration / 2f;
        punching = Tweens.Sequence()
            .Append(t.TweenScale(new Vector3(punchScaleX, s.Y, s.Z), half))
            .Append(t.TweenScale(new Vector3(orignalScale, s.Y, s.Z), half))
            .AppendCallback(onOut ??= PunchDone);
    }

    void PunchDone()
    {
        punching = null;
        isCoolingDown = false;
        if (punchObject.IsAlive()) punchObject.Tag = GameObject.UntaggedTag;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Thrown away mid-punch: the glove comes back to rest so the next equip starts clean.
        if (punching is { IsActive: true })
        {
            punching.Kill();
            punching = null;
            if (punchObject.IsAlive())
            {
                var s = punchObject.Transform.LocalScale;
                punchObject.Transform.LocalScale = new Vector3(orignalScale, s.Y, s.Z);
            }
            PunchDone();
        }
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        punching = null;
        onOut = null;
    }
}
