using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Player;

/// <summary>
/// One hand. A fist flies to <see cref="target"/> in a straight line or a slight Catmull-Rom curve and comes
/// back, turning back at once when it touches something; a slapping hand is shown for the length of its
/// animation, which ends by calling <see cref="OnAnimComplete"/>.
/// </summary>
public class PunchMover : Behaviour
{
    public GameObject? target;
    public float moveDuration = 1f;
    public bool isLeftPunch;
    public bool isSlap;
    public Vector3 originalLocalPosition;
    public Tween? currentTween;
    public bool isReturning = true;
    public Action? callback;
    public BoxCollider? punchCollider;

    readonly Vector3[] pathPoints = new Vector3[2];
    Action? onOutwardDone;
    Action? onReturnDone;

    protected override void Start()
    {
        if (isSlap)
        {
            GameObject.SetActive(false);
            return;
        }
        punchCollider ??= GetComponent<BoxCollider>();
        if (punchCollider.IsAlive()) punchCollider.Enabled = false;
        originalLocalPosition = Transform.LocalPosition;
    }

    public void Hit(string punchName, Action? callback)
    {
        Constant.isLeftPunch = isLeftPunch;
        this.callback = callback;
        if (isSlap)
        {
            GameObject.SetActive(true);
            return;
        }

        Name = punchName;
        StopTween();
        isReturning = false;
        Invoke(nameof(SetColliderON), 0.05f);
        originalLocalPosition = Transform.LocalPosition;
        var end = EndPoint();

        if (Rand.Value > 0.5f)
        {
            currentTween = Transform.TweenLocalMove(end, moveDuration);
        }
        else
        {
            // Parent space: its up direction is +Y.
            pathPoints[0] = (originalLocalPosition + end) * 0.5f + Vector3.UnitY * 0.1f;
            pathPoints[1] = end;
            currentTween = Transform.TweenLocalPath(pathPoints, moveDuration, PathType.CatmullRom, 10);
        }
        currentTween.SetEase(Ease.InOutSine).OnComplete(onOutwardDone ??= OnOutwardDone);
    }

    Vector3 EndPoint()
    {
        if (!target.IsAlive()) return originalLocalPosition;
        var world = target.Transform.Position;
        var parent = Transform.Parent;
        return parent is null ? world : parent.InverseTransformPoint(world);
    }

    void OnOutwardDone()
    {
        if (!isReturning) ReturnToOriginal();
    }

    public void SetColliderON()
    {
        // A fist already on its way back stays harmless.
        if (isReturning) return;
        if (punchCollider.IsAlive()) punchCollider.Enabled = true;
    }

    public void ReturnToOriginal()
    {
        isReturning = true;
        CancelInvoke(nameof(SetColliderON));
        if (punchCollider.IsAlive()) punchCollider.Enabled = false;
        StopTween();
        currentTween = Transform.TweenLocalMove(originalLocalPosition, moveDuration)
            .SetEase(Ease.InOutSine)
            .OnComplete(onReturnDone ??= OnReturnDone);
    }

    void OnReturnDone()
    {
        currentTween = null;
        callback?.Invoke();
    }

    void StopTween()
    {
        if (currentTween is { IsActive: true }) currentTween.Kill();
        currentTween = null;
    }

    /// <summary>Called by the slapping hand's animation at its end.</summary>
    public void OnAnimComplete()
    {
        callback?.Invoke();
        GameObject.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision) => OnTouch(collision.Collider);

    protected override void OnTriggerEnter(Collider other) => OnTouch(other);

    void OnTouch(Collider other)
    {
        if (isSlap || isReturning || !other.IsAlive()) return;
        // The player's own body and hands are not something to punch.
        if (other.Transform.Root == Transform.Root) return;
        ReturnToOriginal();
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        onOutwardDone = null;
        onReturnDone = null;
        currentTween = null;
    }
}
