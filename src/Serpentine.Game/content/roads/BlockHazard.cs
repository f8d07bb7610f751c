using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// Static blocks at one road edge, jutting a little past it. The vehicle cannot steer, so a
/// block may never reach into its lane: the reader rejects one that would.
/// </summary>
public sealed class BlockHazard : Hazard
{
    /// <summary>How far a block juts out past the road's edge.</summary>
    public const float Overhang = 0.25f;

    private static readonly string[] ShapeNames = { "box", "barrel", "cone" };

    public BlockHazard()
        : base(HazardKind.Block)
    {
    }

    public BlockShape Shape { get; private set; }

    /// <summary>Along the road.</summary>
    public float Length { get; private set; } = 1f;

    public float Height { get; private set; } = 0.9f;

    /// <summary>Across the road; a barrel's or cone's diameter.</summary>
    public float Width { get; private set; } = 0.6f;

    public override float Reach => Length * 0.5f + 0.05f;

    /// <summary>Barrels and cones in the row; a box is one piece.</summary>
    public int Pieces => Shape == BlockShape.Box ? 1 : Math.Max(1, (int)MathF.Floor((Length + 0.2f) / (Width + 0.2f)));

    internal override void ReadParameters(JsonFieldReader entry, RoadShape road)
    {
        RequireOneSide(entry, "a block stands");
        Shape = (BlockShape)entry.Choice("shape", "box", ShapeNames);
        Length = entry.Number("length", 1f, 0.3f, 12f);
        Height = entry.Number("height", Shape == BlockShape.Cone ? 0.8f : 0.9f, 0.2f, 3f);
        Width = entry.Number("width", 0.6f, 0.2f, 1.5f);
        var inner = road.HalfWidth + Overhang - Width;
        if (inner < RoadShape.LaneHalfWidth)
        {
            throw entry.Error("width", JsonFieldReader.Format(Width) + " reaches into the vehicle's lane on this " + JsonFieldReader.Format(road.Width)
                + " wide road; at most " + JsonFieldReader.Format(road.HalfWidth + Overhang - RoadShape.LaneHalfWidth));
        }
    }

    internal override void Build(Transform unit)
    {
        var x = Side * (Road.HalfWidth + Overhang - Width * 0.5f);
        if (Shape == BlockShape.Box)
        {
            var size = new Vector3(Width, Height, Length);
            HittableBox("Block", unit, new Vector3(x, 0f, 0f), null, HazardMeshes.Crate(size), new Vector3(0f, Height * 0.5f, 0f), size * 0.95f);
            return;
        }

        var n = Pieces;
        var mesh = Shape == BlockShape.Barrel ? HazardMeshes.Barrel(Width, Height) : HazardMeshes.Cone(Width, Height);
        var step = n > 1 ? (Length - Width) / (n - 1) : 0f;
        for (var i = 0; i < n; i++)
        {
            var z = n > 1 ? -Length * 0.5f + Width * 0.5f + step * i : 0f;
            var size = new Vector3(Width * 0.9f, Height, Width * 0.9f);
            HittableBox(Shape == BlockShape.Barrel ? "Barrel " + i : "Cone " + i, unit, new Vector3(x, 0f, z), null, mesh,
                new Vector3(0f, Height * 0.5f, 0f), size);
        }
    }
}
