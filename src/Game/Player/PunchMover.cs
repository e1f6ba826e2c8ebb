using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Player;

/// <summary>
/// One hand. A fist flies to <see cref="target"/> in a straight line or a slight Catmull-Rom curve and comes
/// back, turning back at once when it touches something; a slapping hand is shown for the length of its
/// animation, which ends by calling <see cref="OnAnimComplete"/>. A strike given an aim (<see cref="AimAt"/>)
/// goes to that point instead: the fist flies to it, the slapping arm turns toward it and stretches so its
/// swing passes through it. Contact with the body is still what makes the hit.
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

    /// <summary>Slapping arm: the bone that swings and the palm at its end, stretched when the aim is far.</summary>
    public Transform? forearm;
    public Transform? hittingHand;

    /// <summary>Slapping arm: the fist it stands in for, hidden while the arm swings so two arms show, not three.</summary>
    public GameObject? restingHand;

    /// <summary>Slapping arm: longest stretch of the arm, as a multiple of its own length.</summary>
    public float maxStretch = 5f;

    /// <summary>How far past the aimed point a fist flies, so it meets the body rather than stopping at its skin.</summary>
    public float followThrough = 0.12f;

    Transform? aimPart;
    Vector3 aimLocal;
    Vector3 restPosition;
    Quaternion restRotation = Quaternion.Identity;
    Vector3 palmSize;
    float armLength;
    bool steered;
    float heldUntil = float.NegativeInfinity;
    Animator? animator;

    readonly Vector3[] pathPoints = new Vector3[2];
    Action? onOutwardDone;
    Action? onReturnDone;

    protected override void Start()
    {
        if (isSlap)
        {
            restPosition = Transform.LocalPosition;
            restRotation = Transform.LocalRotation;
            if (hittingHand.IsAlive())
            {
                // Elbow to palm centre: the palm's box sits ahead of the wrist.
                var box = hittingHand.GetComponent<BoxCollider>();
                palmSize = box?.Size ?? Vector3.Zero;
                armLength = hittingHand.LocalPosition.Length() + MathF.Abs(box?.Center.Z ?? 0f);
            }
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
            if (restingHand.IsAlive()) restingHand.SetActive(false);
            GameObject.SetActive(true);
            Steer();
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

    /// <summary>Steers the next strike to a point on a body part (in the part's own space), tracked as it moves.</summary>
    public void AimAt(Transform part, Vector3 localPoint)
    {
        aimPart = part;
        aimLocal = localPoint;
    }

    /// <summary>The next strike goes its own way.</summary>
    public void ClearAim() => aimPart = null;

    public bool IsAimed => aimPart.IsAlive();

    /// <summary>Holds the strike still for <paramref name="seconds"/> of game time: the swing's pose or the fist's flight.</summary>
    public void Hold(float seconds)
    {
        if (seconds <= 0f) return;
        if (isSlap)
        {
            animator ??= GetComponent<Animator>();
            animator?.Hold(seconds);
            return;
        }
        heldUntil = MathF.Max(heldUntil, Time.time + seconds);
        currentTween?.Pause();
        CancelInvoke(nameof(ResumeStrike));
        Invoke(nameof(ResumeStrike), seconds);
    }

    public void ResumeStrike()
    {
        heldUntil = float.NegativeInfinity;
        currentTween?.Play();
    }

    Vector3 EndPoint()
    {
        var parent = Transform.Parent;
        Vector3 world;
        if (aimPart.IsAlive())
        {
            var point = aimPart.TransformPoint(aimLocal);
            var from = Transform.Position;
            var dir = point - from;
            float len = dir.Length();
            world = len > 1e-4f ? point + dir / len * followThrough : point;
        }
        else if (target.IsAlive()) world = target.Transform.Position;
        else return originalLocalPosition;
        return parent is null ? world : parent.InverseTransformPoint(world);
    }

    // The body moves during the swing; the arm follows it every frame, before the animation poses the bones.
    protected override void LateUpdate()
    {
        if (isSlap && (steered || aimPart is not null)) Steer();
    }

    /// <summary>
    /// Turns the slapping arm toward the aimed point and stretches it so the swing's middle passes through it;
    /// without an aim the arm keeps its own pose.
    /// </summary>
    void Steer()
    {
        if (!forearm.IsAlive() || !hittingHand.IsAlive() || armLength <= 1e-3f) return;
        var parent = Transform.Parent;
        if (!aimPart.IsAlive() || parent is null)
        {
            Unsteer();
            return;
        }
        var local = parent.InverseTransformPoint(aimPart.TransformPoint(aimLocal)) - restPosition;
        float dist = local.Length();
        if (dist < 1e-3f)
        {
            Unsteer();
            return;
        }
        float k = Math.Clamp(dist / armLength, 1f, maxStretch);
        Transform.LocalPosition = restPosition;
        Transform.LocalRotation = MathUtil.LookRotation(local / dist, Vector3.UnitY);
        forearm.LocalScale = new Vector3(1f, 1f, k);
        hittingHand.LocalScale = new Vector3(1f, 1f, 1f / k);
        // A long arm sweeps fast; a wider palm keeps it from passing through a thin bone between two steps.
        if (hittingHand.GetComponent<BoxCollider>() is { } box) box.Size = new Vector3(palmSize.X * k, palmSize.Y, palmSize.Z);
        steered = true;
    }

    void Unsteer()
    {
        if (!steered) return;
        steered = false;
        Transform.LocalPosition = restPosition;
        Transform.LocalRotation = restRotation;
        if (forearm.IsAlive()) forearm.LocalScale = Vector3.One;
        if (hittingHand.IsAlive())
        {
            hittingHand.LocalScale = Vector3.One;
            if (hittingHand.GetComponent<BoxCollider>() is { } box) box.Size = palmSize;
        }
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
        // A fist that bounces off the body it just hit waits out the hit-stop before it comes back.
        if (Time.time < heldUntil) currentTween.Pause();
    }

    void OnReturnDone()
    {
        currentTween = null;
        aimPart = null;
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
        aimPart = null;
        Unsteer();
        callback?.Invoke();
        GameObject.SetActive(false);
        if (restingHand.IsAlive()) restingHand.SetActive(true);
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
