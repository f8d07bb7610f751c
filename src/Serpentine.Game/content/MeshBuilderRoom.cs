using System.Numerics;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Content;

/// <summary>
/// The lists a <see cref="MeshBuilder"/> gathers its faces in, lent from a couple kept between
/// builders: a builder grown from empty leaves about as much garbage as the mesh it builds,
/// and the launch builds every model of its first level at once. Only rooms of moderate size
/// are kept, so what stays between builds is small.
/// </summary>
internal sealed class MeshBuilderRoom
{
    /// <summary>Rooms kept for the next builders.</summary>
    public const int Kept = 2;

    /// <summary>Vertices a kept room may have grown to hold; a larger one goes with its builder.</summary>
    public const int MaxKeptVertices = 1 << 12;

    private static readonly Stack<MeshBuilderRoom> Free = new();

    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uv = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Triangles = new();

    /// <summary>An empty room, kept or new.</summary>
    public static MeshBuilderRoom Rent()
    {
        lock (Free)
        {
            if (Free.Count > 0)
            {
                return Free.Pop();
            }
        }

        return new MeshBuilderRoom();
    }

    /// <summary>Takes back a room its builder is done with; it is emptied here.</summary>
    public static void Return(MeshBuilderRoom room)
    {
        if (room.Vertices.Capacity > MaxKeptVertices || room.Triangles.Capacity > 3 * MaxKeptVertices)
        {
            return;
        }

        room.Vertices.Clear();
        room.Normals.Clear();
        room.Uv.Clear();
        room.Colors.Clear();
        room.Triangles.Clear();
        lock (Free)
        {
            if (Free.Count < Kept)
            {
                Free.Push(room);
            }
        }
    }
}
