using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Paths;

namespace Serpentine.Game.Content.Scenery;

/// <summary>
/// Keeps a scenery item's visible body off the road. The placer stands every item 0.8 units
/// from the road's centre line, which is on a road wider than 1.6; once the item hangs under
/// the path object, this finds which side of the road it is on and moves the body (not the
/// item itself) out past the road's edge by its footprint, turns it (to face the road, or at
/// random) and sizes it a little up or down. The variation comes from the item's place, not
/// from the game's random numbers, so scenery never changes what the game draws next.
/// </summary>
public sealed class RoadsideItem : Behaviour
{
    /// <summary>Gap between the road's edge and the item's footprint.</summary>
    public const float Margin = 0.06f;

    /// <summary>
    /// Up to this much further out, varied per item. Little: the game camera sees only a few
    /// units either side of the road, and scenery is there to be seen.
    /// </summary>
    public const float Scatter = 0.3f;

    /// <summary>Used when the path object has no road surface to read the width from.</summary>
    public const float DefaultRoadWidth = 1.6f;

    /// <summary>
    /// How much larger than modelled the items stand: the game's camera looks down on the road
    /// from twelve units with a wide view, where items at their modelled size read as specks.
    /// </summary>
    public const float ReadableScale = 1.3f;

    /// <summary>The visible part, a direct child of the item.</summary>
    public Transform? Body { get; set; }

    /// <summary>Radius of the item's base, in its own units.</summary>
    public float Footprint { get; set; } = 0.5f;

    /// <summary>Turn the body's front (+z) towards the road, give or take a little.</summary>
    public bool FacesRoad { get; set; }

    /// <summary>Whether <see cref="Place"/> has run.</summary>
    public bool Placed { get; private set; }

    /// <summary>
    /// Moves the body out beside the road of <paramref name="path"/> (<paramref name="roadWidth"/> wide).
    /// Called at the item's first step with the path object it hangs under.
    /// </summary>
    public void Place(PathComponent path, float roadWidth)
    {
        if (Body == null)
        {
            return;
        }

        var position = Transform.Position;
        var away = position - path.GetClosestPointOnPath(position);
        away.Y = 0f;
        var right = Transform.Right;
        right.Y = 0f;
        var side = Vector3.Dot(away, right) >= 0f ? 1f : -1f;

        var h0 = Hash(position, 1);
        var h1 = Hash(position, 2);
        var h2 = Hash(position, 3);
        var scale = (0.88f + 0.26f * h2) * ReadableScale;
        var clearance = roadWidth * 0.5f + Margin + Footprint * scale + Scatter * h0;
        var shift = MathF.Max(0f, clearance - away.Length());
        Body.LocalPosition = new Vector3(side * shift, Body.LocalPosition.Y, 0f);
        Body.LocalRotation = FacesRoad
            ? MathX.Euler(0f, (side > 0f ? -90f : 90f) + (h1 - 0.5f) * 30f, 0f)
            : MathX.Euler(0f, h1 * 360f, 0f);
        Body.LocalScale = new Vector3(scale);
        Placed = true;
    }

    protected override void Start()
    {
        var parent = Transform.Parent;
        var path = parent?.GetComponent<PathComponent>();
        if (parent == null || path == null)
        {
            return;
        }

        var surface = parent.GetComponent<RoadMeshCreator>();
        Place(path, surface?.RoadWidth ?? DefaultRoadWidth);
    }

    /// <summary>A repeatable value in 0..1 for a place on the ground (decimetre cells) and a salt.</summary>
    private static float Hash(Vector3 position, int salt) =>
        TexturePainter.Hash((int)MathF.Floor(position.X * 10f), (int)MathF.Floor(position.Z * 10f), salt * 7919);
}
