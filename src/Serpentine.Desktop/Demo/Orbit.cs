using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Desktop.Demo;

/// <summary>Moves its object round a horizontal circle, as something leaving a trail.</summary>
public sealed class Orbit : Behaviour
{
    private float _angle;

    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 1f;

    /// <summary>Turns per second.</summary>
    public float Speed { get; set; } = 0.4f;

    protected override void Awake() => Place();

    protected override void Update()
    {
        _angle += Speed * MathF.Tau * Time.DeltaTime;
        Place();
    }

    private void Place() =>
        Transform.Position = Center + new Vector3(MathF.Cos(_angle) * Radius, 0f, MathF.Sin(_angle) * Radius);
}
