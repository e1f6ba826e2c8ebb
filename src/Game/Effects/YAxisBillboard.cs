using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>Keeps its object turned towards the target about the vertical axis only.</summary>
public sealed class YAxisBillboard : Behaviour
{
    public Transform? target;

    protected override void Update()
    {
        if (!target.IsAlive()) return;
        var d = target.Position - Transform.Position;
        if (d.X * d.X + d.Z * d.Z <= 0.001f) return;
        // Forward is -Z: the yaw that points it along (dx, dz).
        float yaw = MathF.Atan2(-d.X, -d.Z);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
