using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Resources;
using Serpentine.Game.Track;
using Serpentine.Paths;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// The hand-made levels: the road files shipped in the game, read and checked once, and the
/// templates the level builder plays. <see cref="Roads"/>[i] is the road of level i + 1 and
/// <see cref="ObstacleSets"/>[i] its hazard units. A road template is a root with its path
/// object as its direct child (the curve, and the road-mesh tool with the file's settings);
/// an obstacle set is a root whose direct children are the hazard units.
/// </summary>
public static class RoadLibrary
{
    /// <summary>The obstacles' colour until the level builder sets its own.</summary>
    public static readonly Color CommonObstacleColor = Color.Html("#292929");

    private static readonly Lazy<RoadFile[]> Shipped = new(RoadFileReader.ReadShipped);
    private static readonly Lazy<ObjectTemplate[]> RoadTemplates = new(() => Templates(Shipped.Value, RoadTemplate));
    private static readonly Lazy<ObjectTemplate[]> SetTemplates = new(() => Templates(Shipped.Value, ObstacleSetTemplate));
    private static readonly object Gate = new();
    private static Material? _obstacleMaterial;

    static RoadLibrary() => StaticState.Register(() =>
    {
        lock (Gate)
        {
            _obstacleMaterial = null;
        }
    });

    /// <summary>The shipped road files in level order.</summary>
    public static IReadOnlyList<RoadFile> Files => Shipped.Value;

    /// <summary>A fresh array of the road templates (the caller may keep or change it).</summary>
    public static ObjectTemplate[] Roads => (ObjectTemplate[])RoadTemplates.Value.Clone();

    /// <summary>A fresh array of the obstacle set templates; index i belongs to road i.</summary>
    public static ObjectTemplate[] ObstacleSets => (ObjectTemplate[])SetTemplates.Value.Clone();

    /// <summary>
    /// The one material of every part that can be hit, this runtime's own: the level builder
    /// recolours it per level, so the scene's level builder must be given this very material.
    /// </summary>
    public static Material ObstacleMaterial
    {
        get
        {
            lock (Gate)
            {
                return _obstacleMaterial ??= new Material(Shader.Standard, "Obstacle") { Color = CommonObstacleColor };
            }
        }
    }

    /// <summary>The bob template at the resource path the rows of bobs load it from.</summary>
    public static void RegisterResources(ResourceRegistry resources) =>
        resources.Register(Obstacle_Bobs.BobResourcePath, BobTemplate.Template);

    public static ObjectTemplate RoadTemplate(RoadFile file)
    {
        var name = "Road " + Stem(file.FileName);
        return new ObjectTemplate(name, () => BuildRoad(name, file.Road));
    }

    public static ObjectTemplate ObstacleSetTemplate(RoadFile file)
    {
        var name = "Obstacles " + Stem(file.FileName);
        var unitNames = new string[file.Hazards.Count];
        for (var i = 0; i < unitNames.Length; i++)
        {
            unitNames[i] = (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + " " + file.Hazards[i].KindName;
        }

        return new ObjectTemplate(name, () => BuildObstacleSet(name, file, unitNames));
    }

    private static GameObject BuildRoad(string name, RoadShape road)
    {
        var root = new GameObject(name);
        var pathObject = new GameObject("Path");
        pathObject.Transform.SetParent(root.Transform, false);
        var path = pathObject.AddComponent<PathComponent>();
        path.VertexSpacing = road.Spacing;
        path.Path = road.CreateCurve();

        // The level builder rebuilds the surface once the level's pieces are placed.
        var surface = pathObject.AddComponent<RoadMeshCreator>();
        surface.RoadWidth = road.Width;
        surface.Thickness = road.Thickness;
        surface.HeightOffset = road.HeightOffset;
        surface.TextureTiling = road.TextureTiling;
        surface.CreateCollider = road.Collider;
        surface.RoadMaterial = RoadSurface.Material;
        return root;
    }

    private static GameObject BuildObstacleSet(string name, RoadFile file, string[] unitNames)
    {
        var resources = Runtime.Current.Resources;
        if (!resources.Contains(Obstacle_Bobs.BobResourcePath))
        {
            // A scene built without the game's resource set can still play a row of bobs.
            RegisterResources(resources);
        }

        var set = new GameObject(name);
        var hazards = file.Hazards;
        for (var i = 0; i < hazards.Count; i++)
        {
            var hazard = hazards[i];
            var unit = new GameObject(unitNames[i]);
            unit.Transform.SetParent(set.Transform, false);
            unit.Transform.LocalPosition = hazard.Position;
            unit.Transform.LocalRotation = hazard.Rotation;
            hazard.Build(unit.Transform);
        }

        return set;
    }

    private static ObjectTemplate[] Templates(RoadFile[] files, Func<RoadFile, ObjectTemplate> make)
    {
        var templates = new ObjectTemplate[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            templates[i] = make(files[i]);
        }

        return templates;
    }

    private static string Stem(string fileName) =>
        fileName.EndsWith(".json", StringComparison.Ordinal) ? fileName[..^5] : fileName;
}
