using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Resources;
using Serpentine.Game.Player;
using Serpentine.Paths;
using PlayerVehicle = Serpentine.Game.Player.Player;

namespace Serpentine.Game.Content;

/// <summary>
/// A box car with the structure the vehicle code relies on ("Model" with renderer, mesh and
/// mesh collider; "Trail"; a collider child tagged "Player" with <see cref="PlayerCollide"/>;
/// a rigid body) and skin 1's resources. Used until the vehicle content lands.
/// </summary>
public static class StandInVehicle
{
    private static readonly Vector3 BodySize = new(1f, 0.8f, 1.8f);

    public static readonly Color ThemeColor = new(1f, 0.45f, 0.2f);

    public static ObjectTemplate Template { get; } = new("Stand-in vehicle", Build);

    /// <summary>Skin 1's texture and model, unless the real skins are registered already.</summary>
    public static void RegisterResources(ResourceRegistry registry)
    {
        if (!registry.Contains(PlayerVehicle.SkinTexturePath + 1))
        {
            registry.Register(PlayerVehicle.SkinTexturePath + 1, () => PaintSkin());
        }

        if (!registry.Contains(PlayerVehicle.SkinModelPath + 1))
        {
            var model = new ObjectTemplate("Stand-in skin model 1", () =>
            {
                var go = new GameObject("Skin model 1");
                go.AddComponent<MeshFilter>().Mesh = StandInMeshes.Box(BodySize);
                return go;
            });
            registry.Register(PlayerVehicle.SkinModelPath + 1, model);
        }
    }

    private static Texture2D PaintSkin()
    {
        var texture = new Texture2D(512, 512, "Stand-in skin 1");
        texture.Fill(ThemeColor);
        texture.Apply();
        return texture;
    }

    private static GameObject Build()
    {
        var root = new GameObject("Player");
        root.AddComponent<Rigidbody>();
        var follower = root.AddComponent<PathFollower>();
        // Stays at the road's end while the distance keeps growing past it.
        follower.endOfPathInstruction = EndOfPathInstruction.Stop;
        follower.speed = 0f;
        root.AddComponent<PlayerVehicle>();

        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalPosition = new Vector3(0f, BodySize.Y / 2f, 0f);
        model.AddComponent<MeshFilter>().Mesh = StandInMeshes.Box(BodySize);
        model.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard, "Stand-in vehicle body");
        model.AddComponent<MeshCollider>();

        var trailObject = new GameObject("Trail");
        trailObject.Transform.SetParent(root.Transform, false);
        trailObject.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.8f);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.8f;
        trail.EndWidth = 0.1f;
        trail.SharedMaterial = new Material(Shader.UnlitColor, "Stand-in trail");

        var collide = new GameObject("Collider") { Tag = "Player" };
        collide.Transform.SetParent(root.Transform, false);
        var box = collide.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, BodySize.Y / 2f, 0f);
        box.Size = BodySize;
        collide.AddComponent<PlayerCollide>();
        return root;
    }
}
