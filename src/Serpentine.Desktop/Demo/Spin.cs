using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Desktop.Demo;

/// <summary>Turns its object about an axis at a steady rate (degrees per second).</summary>
public sealed class Spin : Behaviour
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(Axis, DegreesPerSecond * Time.DeltaTime);
}
