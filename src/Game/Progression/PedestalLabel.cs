using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Progression;

/// <summary>
/// Keeps a pedestal's screen label (the gadget's name and the watch-ad badge) over the pedestal while it is in
/// view and near, and hides it otherwise.
/// </summary>
public sealed class PedestalLabel : Behaviour
{
    public UIRect label = null!;
    public GameObject? watchAd;
    public float height = 1.75f;
    public float maxDistance = 9f;

    protected override void LateUpdate()
    {
        if (!label.IsAlive()) return;
        var cam = Camera.Main;
        bool show = cam.IsAlive() && (!watchAd.IsAlive() || watchAd.ActiveInHierarchy);
        Vector3 screen = default;
        if (show)
        {
            var world = Transform.Position + new Vector3(0, height, 0);
            show = Vector3.Distance(cam!.Transform.Position, world) <= maxDistance;
            screen = cam.WorldToScreenPoint(world);
            show &= screen.Z > 0.1f && screen.X >= 0 && screen.X <= App.ScreenWidth && screen.Y >= 0 && screen.Y <= App.ScreenHeight;
        }
        if (label.GameObject.ActiveSelf != show) label.GameObject.SetActive(show);
        if (!show) return;
        var ui = EngineHost.Current.FindSystem<UISystem>();
        float scale = ui?.Scale ?? 1f;
        label.AnchoredPosition = new Vector2(screen.X / scale, (App.ScreenHeight - screen.Y) / scale);
    }
}
