using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Interactables;

/// <summary>A hinged door that swings between its closed and open angles.</summary>
public class Door : Interactable
{
    /// <summary>The moving part.</summary>
    public Transform door = null!;
    public Vector3 closedRotation;
    public Vector3 openRotation = new(0, 90, 0);
    public float openDuration = 0.5f;
    public bool isOpen;

    Tween? rotationTween;

    public override void Interact()
    {
        isOpen = !isOpen;
        if (rotationTween is { IsActive: true }) rotationTween.Kill();
        rotationTween = null;
        if (!door.IsAlive()) return;
        rotationTween = door.TweenLocalRotate(isOpen ? openRotation : closedRotation, openDuration).SetEase(Ease.OutCubic);
    }

    public override bool TaskNeedToDo() => throw new NotImplementedException("A door offers no task goal.");
}
