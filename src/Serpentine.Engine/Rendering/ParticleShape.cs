using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Random;

namespace Serpentine.Engine.Rendering;

/// <summary>
/// The emitter's volume or surface and the start direction of each particle, in the
/// particle system's local frame after the shape's own <see cref="Position"/>, <see cref="Rotation"/>
/// and <see cref="Scale"/>.
/// </summary>
public sealed class ParticleShape
{
    private readonly MeshSurfaceSampler _sampler = new();

    /// <summary>When false, particles start at the emitter's origin moving along +z.</summary>
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    /// <summary>World units, for sphere, hemisphere, cone and circle.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Degrees between +z and the direction of a particle born on the cone's rim.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Edge lengths of the box in world units.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>The surface of the <see cref="ParticleShapeType.Mesh"/> shape; while it has no area, particles start at the origin.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>0 keeps the shape's direction, 1 replaces it with a random one.</summary>
    public float RandomizeDirection { get; set; }

    /// <summary>Offset of the shape from the emitter.</summary>
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>A birth position and unit start direction, in the emitter's local frame.</summary>
    internal void Sample(GameRandom random, out Vector3 position, out Vector3 direction)
    {
        if (!Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }

        switch (ShapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
                direction = RandomUnit(random);
                if (ShapeType == ParticleShapeType.Hemisphere && direction.Z < 0f)
                {
                    direction.Z = -direction.Z;
                }

                // The cube root spreads births evenly through the volume rather than crowding the centre.
                position = direction * (Radius * MathF.Cbrt(random.Value));
                break;
            case ParticleShapeType.Cone:
                SampleCone(random, out position, out direction);
                break;
            case ParticleShapeType.Box:
                var size = BoxSize;
                position = new Vector3(
                    (random.Value - 0.5f) * size.X,
                    (random.Value - 0.5f) * size.Y,
                    (random.Value - 0.5f) * size.Z);
                direction = Vector3.UnitZ;
                break;
            case ParticleShapeType.Circle:
                var angle = random.Value * MathF.Tau;
                var radial = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                position = radial * (Radius * MathF.Sqrt(random.Value));
                direction = radial;
                break;
            case ParticleShapeType.Mesh:
                if (Mesh == null || !_sampler.Sample(Mesh, random, out position, out direction))
                {
                    position = Vector3.Zero;
                    direction = Vector3.UnitZ;
                }

                break;
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                break;
        }

        if (RandomizeDirection > 0f)
        {
            var blended = Vector3.Lerp(direction, RandomUnit(random), MathX.Clamp01(RandomizeDirection));
            direction = blended.LengthSquared() > 1e-12f ? Vector3.Normalize(blended) : direction;
        }

        position = Vector3.Transform(position * Scale, Rotation) + Position;
        direction = Vector3.Transform(direction, Rotation);
    }

    private void SampleCone(GameRandom random, out Vector3 position, out Vector3 direction)
    {
        var angle = Math.Clamp(Angle, 0f, 90f) * MathX.Deg2Rad;
        var phi = random.Value * MathF.Tau;
        var radial = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
        float tilt;
        if (Radius > 0f)
        {
            var f = MathF.Sqrt(random.Value);
            position = radial * (Radius * f);
            tilt = angle * f;
        }
        else
        {
            // A point source: directions spread evenly over the cap within the angle.
            position = Vector3.Zero;
            var cos = 1f - random.Value * (1f - MathF.Cos(angle));
            tilt = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        }

        direction = radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt);
    }

    internal static Vector3 RandomUnit(GameRandom random)
    {
        var z = random.Value * 2f - 1f;
        var phi = random.Value * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
