using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Resources;
using Serpentine.Game.Content.Skins;
using Serpentine.Game.Content.Track;
using Serpentine.Game.Core;
using Serpentine.Game.Player;
using Serpentine.Paths;
using PlayerVehicle = Serpentine.Game.Player.Player;

namespace Serpentine.Game.Content.Vehicle;

/// <summary>
/// The vehicle the player spawner makes for every level: on its root the rigid body that makes
/// the engine report its contacts, the path follower and the <see cref="PlayerVehicle"/>; the
/// child "Model" that wears the skin (renderer, mesh, mesh collider); the child "Trail"; and
/// the child "Collider", tagged "Player", whose box is what hazards and triggers meet. It
/// starts dressed in skin 1; the vehicle puts on the chosen skin at level begin.
/// </summary>
public static class VehicleTemplate
{
    public const string ModelName = "Model";
    public const string TrailName = "Trail";
    public const string ColliderName = "Collider";
    public const string ShadowName = "Shadow";

    /// <summary>Half-sizes of the shadow under the vehicle: a little wider and longer than a car.</summary>
    public static readonly Vector3 ShadowSize = new(0.8f, 1f, 1.3f);

    /// <summary>The box hazards meet: the size of a car whatever the skin, so every skin plays alike.</summary>
    public static readonly Vector3 ColliderSize = new(0.9f, 0.8f, 1.7f);

    /// <summary>
    /// Where the trail leaves the vehicle: low, under a car's tail (its body hides the join) and
    /// just behind a character's heels.
    /// </summary>
    public static readonly Vector3 TrailOrigin = new(0f, 0.08f, -0.35f);

    /// <summary>
    /// The trail is a ribbon of speed: a third of the car's width where it leaves the vehicle,
    /// narrowing quickly into a long thin tail that lasts long enough to show the pace.
    /// </summary>
    public const float TrailTime = 0.6f;
    public const float TrailStartWidth = 0.42f;
    public const float TrailEndWidth = 0f;
    public const float TrailFalloff = 1.5f;

    private const int FirstSkin = 1;

    public static ObjectTemplate Template { get; } = new("Vehicle", Build);

    private static readonly Lazy<Mesh> GlowMesh = new(
        () => new MeshBuilder().AddSphere(Vector3.Zero, 0.6f, 16, 10, Color.White).Build("Revive glow"),
        LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The skins' textures, models and character pictures.</summary>
    public static void RegisterResources(ResourceRegistry registry) => SkinLibrary.RegisterResources(registry);

    private static GameObject Build()
    {
        var root = new GameObject("Player");
        root.AddComponent<Rigidbody>();
        var follower = root.AddComponent<PathFollower>();

        // Past the road's end the follower holds the end point while its travelled distance,
        // and so the progress the finish waits for, keeps growing.
        follower.endOfPathInstruction = EndOfPathInstruction.Stop;
        follower.speed = 0f;
        root.AddComponent<PlayerVehicle>();

        var skin = SkinLibrary.Get(FirstSkin);
        var model = new GameObject(ModelName);
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<MeshFilter>().Mesh = skin.Mesh;
        var body = new Material(Shader.Standard, "Vehicle body") { Color = Color.White, MainTexture = skin.Texture };
        model.AddComponent<MeshRenderer>().SharedMaterial = body;
        model.AddComponent<MeshCollider>().SharedMesh = skin.Mesh;

        // A soft shadow under the body, so the vehicle sits on the road when seen from above.
        var shadow = new GameObject(ShadowName);
        shadow.Transform.SetParent(root.Transform, false);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        shadow.Transform.LocalScale = ShadowSize;
        shadow.AddComponent<MeshFilter>().SharedMesh = SoftShadow.Mesh;
        var shade = shadow.AddComponent<MeshRenderer>();
        shade.SharedMaterial = TrackPalette.Shadow;
        shade.CastShadows = false;

        // The flash of a revive: a glow round the body, hidden until then.
        var glow = new GameObject("ReviveGlow");
        glow.Transform.SetParent(root.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        glow.AddComponent<MeshFilter>().SharedMesh = GlowMesh.Value;
        var glowMaterial = new Material(Shader.UnlitTransparent, "Revive glow") { Color = Color.White.WithAlpha(0f) };
        var glowRenderer = glow.AddComponent<MeshRenderer>();
        glowRenderer.SharedMaterial = glowMaterial;
        glowRenderer.CastShadows = false;
        glow.SetActive(false);
        var flash = root.AddComponent<ReviveFlash>();
        flash.glow = glow;
        flash.glowMaterial = glowMaterial;
        flash.Enabled = false;

        var trailObject = new GameObject(TrailName);
        trailObject.Transform.SetParent(root.Transform, false);
        trailObject.Transform.LocalPosition = TrailOrigin;
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = TrailTime;
        trail.StartWidth = TrailStartWidth;
        trail.EndWidth = TrailEndWidth;
        trail.WidthFalloff = TrailFalloff;
        trail.MinVertexDistance = 0.1f;
        trail.StartColor = skin.ThemeColor;
        trail.EndColor = skin.ThemeColor;
        trail.SharedMaterial = new Material(Shader.UnlitColor, "Vehicle trail") { Color = skin.ThemeColor, MainTexture = TrailArt.Texture };

        var collide = new GameObject(ColliderName) { Tag = Tags.Player };
        collide.Transform.SetParent(root.Transform, false);
        var box = collide.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, ColliderSize.Y * 0.5f, 0f);
        box.Size = ColliderSize;
        collide.AddComponent<PlayerCollide>();
        return root;
    }
}
