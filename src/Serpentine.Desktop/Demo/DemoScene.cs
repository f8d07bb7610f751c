using System.Numerics;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Scenes;

namespace Serpentine.Desktop.Demo;

/// <summary>
/// A small scene that shows every kind of drawing the desktop does: a ground, lit and unlit
/// boxes and spheres, a see-through sphere, a directional light, a trail behind a circling
/// object, a fountain of particles and a level caption. The red box stands at the centre of
/// the view; the sky shows in the corners; trail and fountain keep clear of the centre and the caption.
/// </summary>
public static class DemoScene
{
    public const string SceneName = "Demo";
    public const string Caption = "第 7 关";

    public static readonly Color Sky = new(0.35f, 0.6f, 0.85f);
    public static readonly Color CaptionColor = Color.White;
    public static readonly Color CenterBoxColor = Color.Red;

    public static GameBootstrap Bootstrap { get; } =
        new("demo", Register, SceneName, host => host.AddOverlay(new DemoCaptionOverlay()));

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var boxCenter = new Vector3(0f, 0.5f, 0f);
        SceneKit.MainCamera(new Vector3(0f, 3.2f, -7f), boxCenter, Sky, 50f);
        SceneKit.Sun(new Vector3(50f, -30f, 0f), 1f);
        RenderSettings.AmbientLight = new Color(0.38f, 0.4f, 0.45f);

        var grass = DemoTextures.Checker(64, 8, new Color(0.36f, 0.62f, 0.3f), new Color(0.3f, 0.55f, 0.26f), "Grass");
        SceneKit.MeshObject("Ground", PrimitiveMeshes.Plane(40f, 10f), SceneKit.Material(Shader.Standard, Color.White, grass), Vector3.Zero);

        var box = PrimitiveMeshes.Box(Vector3.One);
        var sphere = PrimitiveMeshes.Sphere(0.5f);
        SceneKit.MeshObject("Red Box", box, SceneKit.Material(Shader.UnlitColor, CenterBoxColor), boxCenter);

        var lit = SceneKit.MeshObject("Lit Sphere", sphere, SceneKit.Material(Shader.Standard, new Color(0.95f, 0.95f, 0.95f)), new Vector3(-1.15f, 0.6f, 2.4f));
        lit.Transform.LocalScale = new Vector3(1.2f);

        var blue = SceneKit.MeshObject("Spinning Box", box, SceneKit.Material(Shader.Standard, new Color(0.25f, 0.45f, 0.95f)), new Vector3(1.25f, 0.5f, 2.8f));
        blue.Transform.LocalScale = new Vector3(0.9f);
        blue.AddComponent<Spin>().DegreesPerSecond = 40f;

        var bands = DemoTextures.Bands(32, new Color(0.95f, 0.8f, 0.2f), new Color(0.55f, 0.25f, 0.75f), "Bands");
        var textured = SceneKit.MeshObject("Textured Box", box, SceneKit.Material(Shader.UnlitTexture, Color.White, bands), new Vector3(0.85f, 0.3f, -2.3f));
        textured.Transform.LocalScale = new Vector3(0.6f);

        SceneKit.MeshObject("Glass Sphere", sphere, SceneKit.Material(Shader.UnlitTransparent, new Color(1f, 1f, 0.3f, 0.45f)), new Vector3(-0.85f, 0.35f, -2.5f))
            .Transform.LocalScale = new Vector3(0.7f);

        // The comet circles low in front of the box, the fountain rises behind it to the right.
        BuildTrail(new Vector3(0f, 0.25f, -4.3f));
        BuildFountain(new Vector3(1.5f, 0.05f, 5.5f));
    }

    private static void BuildTrail(Vector3 center)
    {
        var go = SceneKit.MeshObject("Comet", PrimitiveMeshes.Sphere(0.18f, 8, 12), SceneKit.Material(Shader.UnlitColor, new Color(1f, 0.55f, 0.1f)), center);
        var orbit = go.AddComponent<Orbit>();
        orbit.Center = center;
        orbit.Radius = 0.8f;
        orbit.Speed = 0.45f;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.9f;
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.6f, 0.1f);
        trail.EndColor = new Color(1f, 0.2f, 0.1f, 0f);
        trail.MinVertexDistance = 0.05f;
        trail.SharedMaterial = SceneKit.Material(Shader.UnlitTransparent, Color.White);
    }

    private static void BuildFountain(Vector3 position)
    {
        var go = new GameObject("Fountain");
        go.Transform.Position = position;
        // The emitter's +z is the fountain's up.
        go.Transform.Rotation = MathX.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.StartLifetime = new FloatRange(1.1f, 1.5f);
        ps.StartSpeed = new FloatRange(2.4f, 3.2f);
        ps.StartSize = new FloatRange(0.14f, 0.26f);
        ps.StartColor = new Color(1f, 0.9f, 0.3f);
        ps.StartColor2 = new Color(1f, 0.45f, 0.2f);
        ps.GravityModifier = 0.25f;
        ps.MaxParticles = 200;
        ps.SizeOverLifetimeEnd = 0.4f;
        ps.ColorOverLifetimeEndAlpha = 0f;
        ps.Emission.RateOverTime = 80f;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 18f;
        ps.Shape.Radius = 0.1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SharedMaterial = SceneKit.Material(Shader.UnlitTransparent, Color.White);
    }
}
