using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Track;
using Serpentine.Game.Core;
using Serpentine.Game.Track;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// One hazard unit of a road file: its kind, where it stands (distance along the road and
/// side), its kind's parameters, and how it is built. A unit is built as a direct child of the
/// level's obstacle set, at its place on the road, turned to the road's heading about the
/// vertical only (frames and posts stand upright on a slope); the parts that can be hit sit
/// inside it, tagged "Obstacle", each with a collider and the mesh its bonus-level burst takes.
/// </summary>
public abstract class Hazard
{
    /// <summary>
    /// One row per kind: its name in the files and how a unit of it is made, in the order of
    /// <see cref="HazardKind"/> (checked when the table is first used). A new kind is one
    /// enum value, one row, its builder here and its motion in the track's behaviours.
    /// </summary>
    private static readonly (HazardKind Kind, string Name, Func<Hazard> Make)[] Kinds = CheckedInKindOrder(new (HazardKind, string, Func<Hazard>)[]
    {
        (HazardKind.Bobs, "bobs", () => new BobsHazard()),
        (HazardKind.Hammer, "hammer", () => new HammerHazard()),
        (HazardKind.RightAngle, "rightAngle", () => new RightAngleHazard()),
        (HazardKind.Waiter, "waiter", () => new WaiterHazard()),
        (HazardKind.Spinner, "spinner", () => new SpinnerHazard()),
        (HazardKind.JumpScale, "jumpScale", () => new JumpScaleHazard()),
        (HazardKind.Block, "block", () => new BlockHazard()),
    });

    /// <summary>The kinds' names in the files, in the order of <see cref="HazardKind"/>.</summary>
    public static readonly string[] KindNames = Array.ConvertAll(Kinds, k => k.Name);

    private RoadShape? _road;

    protected Hazard(HazardKind kind) => Kind = kind;

    public HazardKind Kind { get; }

    public string KindName => KindNames[(int)Kind];

    /// <summary>The unit's place in its file's list of hazards.</summary>
    public int Index { get; internal set; }

    /// <summary>Units along the road from its start to the unit's centre.</summary>
    public float Distance { get; internal set; }

    /// <summary>−1 left, 0 centre, +1 right, seen along the road; each kind says what it means for it.</summary>
    public int Side { get; internal set; }

    /// <summary>How far the unit reaches along the road either side of <see cref="Distance"/>; units may not overlap.</summary>
    public abstract float Reach { get; }

    /// <summary>The unit's place: on the road's top, at <see cref="Distance"/>.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>The road's heading at the unit, about the vertical only.</summary>
    public Quaternion Rotation { get; private set; }

    protected RoadShape Road => _road ?? throw new InvalidOperationException("the hazard was not placed on its road");

    /// <summary>A new, unplaced unit of <paramref name="kind"/>; a value with no row is refused, never made into another kind.</summary>
    public static Hazard Create(HazardKind kind)
    {
        if ((uint)kind >= (uint)Kinds.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "no hazard kind has this value");
        }

        return Kinds[(int)kind].Make();
    }

    public override string ToString() => "a " + KindName + " at " + JsonFieldReader.Format(Distance);

    /// <summary>The road the unit stands on; set before its fields are read, since their limits depend on the road.</summary>
    internal void SetRoad(RoadShape road) => _road = road;

    /// <summary>Reads and checks the kind's own fields (and its rule for <see cref="Side"/>) from its entry.</summary>
    internal abstract void ReadParameters(JsonFieldReader entry, RoadShape road);

    /// <summary>Fixes the unit's pose on its road; kinds that reach further along the road look more up here.</summary>
    internal virtual void Place(RoadShape road)
    {
        road.PoseAt(Distance, out var position, out var rotation);
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Makes the unit's parts inside <paramref name="unit"/>, which already stands at <see cref="Position"/>.</summary>
    internal abstract void Build(Transform unit);

    private static (HazardKind Kind, string Name, Func<Hazard> Make)[] CheckedInKindOrder((HazardKind Kind, string Name, Func<Hazard> Make)[] rows)
    {
        var kinds = Enum.GetValues<HazardKind>();
        if (rows.Length != kinds.Length)
        {
            throw new InvalidOperationException("the hazard table has " + rows.Length + " rows for " + kinds.Length + " kinds");
        }

        for (var i = 0; i < rows.Length; i++)
        {
            if ((int)rows[i].Kind != i || (int)kinds[i] != i)
            {
                throw new InvalidOperationException("the hazard table's row " + i + " is " + rows[i].Kind + ": rows go in the order of the kinds, numbered from 0");
            }
        }

        return rows;
    }

    private protected void RequireOneSide(JsonFieldReader entry, string what)
    {
        if (Side == 0)
        {
            throw entry.Error("side", what + " on one side: -1 (left) or 1 (right), not 0");
        }
    }

    private protected void RequireCentre(JsonFieldReader entry, string what)
    {
        if (Side != 0)
        {
            throw entry.Error("side", what + " on the road's centre line: 0, not " + Side);
        }
    }

    /// <summary>A child of <paramref name="parent"/> at a local pose.</summary>
    protected static GameObject Child(string name, Transform parent, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return go;
    }

    /// <summary>Shows <paramref name="mesh"/> on <paramref name="go"/>.</summary>
    protected static void Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>A part that ends the run: tagged, drawn in the obstacle material, with a box collider.</summary>
    protected static GameObject HittableBox(string name, Transform parent, Vector3 localPosition, Quaternion? localRotation, Mesh mesh, Vector3 colliderCenter, Vector3 colliderSize)
    {
        var go = Child(name, parent, localPosition, localRotation);
        go.Tag = Tags.Obstacle;
        Show(go, mesh, RoadLibrary.ObstacleMaterial);
        var box = go.AddComponent<BoxCollider>();
        box.Center = colliderCenter;
        box.Size = colliderSize;
        return go;
    }

    /// <summary>Parts that never move relative to the unit and cannot be hit: frames, posts, rails.</summary>
    /// <summary>Lays soft shadows on the road under the unit's hittable parts, following them as they move.</summary>
    protected static void CastGroundShadows(Transform unit)
    {
        var shadows = unit.GameObject.AddComponent<GroundShadows>();
        shadows.mesh = SoftShadow.Mesh;
        shadows.material = TrackPalette.Shadow;
    }

    protected static GameObject Fixture(string name, Transform parent, Mesh mesh, Vector3 localPosition = default, Quaternion? localRotation = null)
    {
        var go = Child(name, parent, localPosition, localRotation);
        Show(go, mesh, TrackPalette.Pieces);
        return go;
    }
}
