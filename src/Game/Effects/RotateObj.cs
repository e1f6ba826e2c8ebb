using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>Turns its object about its own axes, in degrees per second.</summary>
public sealed class RotateObj : Behaviour
{
    public Vector3 rotationSpeed = new(0f, 90f, 0f);

    protected override void Update() => Transform.Rotate(rotationSpeed * Time.deltaTime);
}
