using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.Stages;

/// <summary>Keeps each gallery label under its guest's feet on screen.</summary>
public sealed class GalleryLabels : Behaviour
{
    public List<Transform> Targets = new();
    public List<UIText> Texts = new();
    /// <summary>Back-row labels go above the heads so they clear the front row.</summary>
    public List<bool> Above = new();

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null || App.ScreenWidth <= 0 || App.ScreenHeight <= 0) return;
        for (int i = 0; i < Targets.Count && i < Texts.Count; i++)
        {
            if (!Targets[i].IsAlive() || !Texts[i].IsAlive()) continue;
            bool above = i < Above.Count && Above[i];
            var p = cam.WorldToScreenPoint(Targets[i].Position + new Vector3(0, above ? 2.05f : -0.08f, 0));
            var anchor = new Vector2(p.X / App.ScreenWidth, 1f - p.Y / App.ScreenHeight);
            Texts[i].GetComponent<UIRect>()!.Place(anchor, new Vector2(0, above ? 24 : -26), new Vector2(110, 50));
        }
    }
}
