namespace Rumpusville.Engine;

/// <summary>
/// Group transparency and interaction for a node and everything under it: alphas multiply down the tree; a
/// non-interactable group disables the controls under it (they still block presses); a group that does not block
/// raycasts lets presses through to whatever is behind.
/// </summary>
public sealed class UICanvasGroup : Behaviour
{
    float alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>Starts fresh instead of multiplying the groups above.</summary>
    public bool IgnoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected override void Awake() => UIRect.Of(this).group = this;

    protected override void OnDestroy()
    {
        if (GetComponent<UIRect>() is { } r && r.group == this) r.group = null;
    }
}
