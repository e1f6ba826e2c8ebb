/*
 * Compares the player's pose with the one saved in Start and advances the task bar once for
 * walking and once for turning, in either order. When both are done it disables itself, which ends
 * the polling.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Tutorial;

namespace Rumpusville.Content.Tutorial;

/// <summary>The tutorial's first task: counts once when the player has walked a little and once when they have looked around.</summary>
public sealed class LookWalkWatcher : Behaviour
{
    public Transform player = null!;
    public TaskBarUITut bar = null!;
    public float walkDistance = 1.2f;
    public float turnDegrees = 40f;

    Vector3 start;
    Vector3 startForward;
    bool walked;
    bool looked;

    protected override void Start()
    {
        if (!player.IsAlive()) return;
        start = player.Position;
        startForward = player.Forward;
    }

    protected override void Update()
    {
        if (!player.IsAlive() || !bar.IsAlive()) return;
        if (!walked)
        {
            // Straight-line distance from the start with height ignored, so circling on the spot
            // adds nothing.
            var d = player.Position - start;
            if (new Vector2(d.X, d.Z).Length() >= walkDistance)
            {
                walked = true;
                bar.UpdateProgress();
            }
        }
        if (!looked)
        {
            var f = player.Forward;
            // Flattened, so looking up or down does not count. The clamp stops rounding just past
            // 1 from making Acos return NaN.
            float dot = Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(f.X, 0, f.Z)), Vector3.Normalize(new Vector3(startForward.X, 0, startForward.Z))), -1f, 1f);
            if (MathF.Acos(dot) * MathUtil.Rad2Deg >= turnDegrees)
            {
                looked = true;
                bar.UpdateProgress();
            }
        }
        if (walked && looked) Enabled = false;
    }
}
