using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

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

    /// <summary>Played from <see cref="audioSource"/> as the door starts to swing; either may be missing.</summary>
    public AudioClip? openSound;
    public AudioClip? closeSound;
    public AudioSource? audioSource;

    Tween? rotationTween;
    readonly List<Collider> leaf = new();
    bool leafPassable;

    public override void Interact()
    {
        isOpen = !isOpen;
        if (rotationTween is { IsActive: true }) rotationTween.Kill();
        rotationTween = null;
        if (!door.IsAlive()) return;
        rotationTween = door.TweenLocalRotate(isOpen ? openRotation : closedRotation, openDuration).SetEase(Ease.OutCubic);
        var clip = isOpen ? openSound : closeSound;
        if (clip is not null && audioSource.IsAlive()) audioSource.PlayOneShot(clip);
        // A swinging leaf never shoves or wedges the player: it lets them through until it rests clear of them.
        SetLeafPassable(true);
    }

    public override bool TaskNeedToDo() => throw new NotImplementedException("A door offers no task goal.");

    /// <summary>True while the leaf lets everything through (swinging, or resting where the player stands).</summary>
    public bool LeafPassable => leafPassable;

    protected override void LateUpdate()
    {
        if (!leafPassable || rotationTween is { IsActive: true }) return;
        if (PlayerOverlapsLeaf()) return;
        SetLeafPassable(false);
    }

    void SetLeafPassable(bool passable)
    {
        if (leafPassable == passable) return;
        leafPassable = passable;
        if (leaf.Count == 0 && door.IsAlive())
            foreach (var c in door.GetComponentsInChildren<Collider>())
                if (!c.IsTrigger) leaf.Add(c);
        foreach (var c in leaf)
            if (c.IsAlive()) c.IsTrigger = passable;
    }

    bool PlayerOverlapsLeaf()
    {
        var player = GameObject.FindWithTag(PlayerNames.Tag);
        if (!player.IsAlive()) return false;
        var body = player.GetComponent<Collider>();
        if (!body.IsAlive()) return false;
        var b = body.Bounds;
        foreach (var c in leaf)
            if (c.IsAlive() && c.Bounds.Intersects(b)) return true;
        return false;
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        rotationTween = null;
        leaf.Clear();
        leafPassable = false;
    }
}
