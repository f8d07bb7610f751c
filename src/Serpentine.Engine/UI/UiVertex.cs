using System.Numerics;

namespace Serpentine.Engine.UI;

/// <summary>A corner of an interface triangle: view pixels (origin top-left, y down) and texture coordinates (v up, as texture rows).</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;

    public UiVertex(Vector2 position, Vector2 uv)
    {
        Position = position;
        Uv = uv;
    }

    public override readonly string ToString() => $"({Position.X:0.##}, {Position.Y:0.##}) uv ({Uv.X:0.###}, {Uv.Y:0.###})";
}
