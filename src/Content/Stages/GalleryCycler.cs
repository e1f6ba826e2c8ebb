using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Stages;

/// <summary>Steps one gallery guest through every animation value, holding each for a few seconds.</summary>
public sealed class GalleryCycler : Behaviour
{
    public int Offset;
    public UIText? Label;
    Animator animator = null!;
    int shown = -1;

    protected override void Start() => animator = GetComponent<Animator>()!;

    protected override void Update()
    {
        var values = GalleryScene.Values;
        int index = (Offset + (int)(Time.time / GalleryScene.SecondsPerValue)) % values.Count;
        if (index == shown || !animator.IsAlive()) return;
        shown = index;
        var (label, action, speed, impact) = values[index];
        animator.SetFloat(GuestAnim.Action, action);
        animator.SetFloat(GuestAnim.Speed, speed);
        animator.SetFloat(GuestAnim.Impact, impact);
        if (Label.IsAlive())
        {
            // "Speed 1 WalkCasual" becomes "Speed 1" over "WalkCasual" so neighbouring labels stay narrow.
            int split = label.IndexOf(' ', label.IndexOf(' ') + 1);
            Label.Text = GameObject.Name.Replace("(Clone)", "") + "\n" + (split > 0 ? label[..split] + "\n" + label[(split + 1)..] : label);
        }
    }
}
