/*
 * Builds a fixed scene with a steady drawing load. Register ties the scene name to Build, and
 * Bootstrap hands Register and that name to the host. Build sets up camera, sun and ground, lays
 * the pieces out in a grid from two shared meshes and five shared materials, then adds a hidden
 * orbiting object with a trail and a capped fountain. Shapes, materials and spins follow from the
 * loop index, with no random choice, so the layout is the same on each build.
 */
using System.Numerics;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Scenes;

namespace Serpentine.Desktop.Demo;

/// <summary>
/// The renderer's stress scene: 300 mesh renderers (a ground and a field of boxes and
/// spheres in several materials, a fifth of them turning), a particle system held at 200
/// particles and a trail, all in view of the camera.
/// </summary>
public static class BenchScene
{
    public const string SceneName = "Bench";
    public const int MeshRenderers = 300;
    public const int Particles = 200;

    public static GameBootstrap Bootstrap { get; } = new("bench", Register, SceneName);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        const int columns = 10;
        const float spacing = 1.25f;
        // The ground is one of the 300, which leaves 299 pieces for the field.
        var count = MeshRenderers - 1;
        // Rounds up so that a part-filled last row counts: (299 + 9) / 10 gives 30 rows, and depth
        // becomes 29 * 1.25 = 36.25.
        var rows = (count + columns - 1) / columns;
        var depth = (rows - 1) * spacing;
        // High and looking down the field, so that every object is in view of the portrait window.
        SceneKit.MainCamera(new Vector3(0f, 27f, -9f), new Vector3(0f, 0f, depth * 0.47f), new Color(0.45f, 0.65f, 0.85f), 60f);
        SceneKit.Sun(new Vector3(45f, -35f, 0f), 1f);
        var checker = DemoTextures.Checker(64, 4, Color.White, new Color(0.7f, 0.7f, 0.75f), "Bench Checker");
        // Centred on the middle of the field. At 80 units a side it reaches well past the grid's
        // 36.25.
        SceneKit.MeshObject("Ground", PrimitiveMeshes.Plane(80f, 16f), SceneKit.Material(Shader.Standard, new Color(0.45f, 0.7f, 0.4f), checker), new Vector3(0f, 0f, depth * 0.5f));

        // Game-sized pieces: boxes of 12 triangles and low spheres of 140.
        var box = PrimitiveMeshes.Box(Vector3.One);
        var sphere = PrimitiveMeshes.Sphere(0.5f, 8, 10);
        var materials = new[]
        {
            SceneKit.Material(Shader.Standard, new Color(0.9f, 0.3f, 0.25f)),
            SceneKit.Material(Shader.Standard, new Color(0.25f, 0.5f, 0.9f), checker),
            SceneKit.Material(Shader.UnlitColor, new Color(0.95f, 0.8f, 0.2f)),
            SceneKit.Material(Shader.UnlitTexture, Color.White, checker),
            SceneKit.Material(Shader.Standard, new Color(0.8f, 0.8f, 0.8f)),
        };

        for (var i = 0; i < count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            // Columns are centred on x = 0, from -5.625 to 5.625, and rows run away from z = 0. At
            // scale 0.8 a piece is 0.4 from centre to underside, so at height 0.5 it clears the
            // ground by 0.1.
            var position = new Vector3((col - (columns - 1) * 0.5f) * spacing, 0.5f, row * spacing);
            // Shape repeats every 3 pieces and material every 5, so the pairings repeat only every
            // 15.
            var isSphere = i % 3 == 0;
            var go = SceneKit.MeshObject(isSphere ? "Ball" : "Crate", isSphere ? sphere : box, materials[i % materials.Length], position);
            go.Transform.LocalScale = new Vector3(0.8f);
            // Picks 60 of the 299. There are five materials as well, so the turning pieces all get
            // the first one; changing the number of materials would change that.
            if (i % 5 == 0)
            {
                var spin = go.AddComponent<Spin>();
                spin.Axis = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));
                // Speeds run from 30 to 90 degrees per second in steps of 10: piece 5 turns at 80,
                // piece 10 at 60.
                spin.DegreesPerSecond = 30f + (i % 7) * 10f;
            }
        }

        var comet = SceneKit.MeshObject("Comet", PrimitiveMeshes.Sphere(0.25f, 8, 12), materials[2], new Vector3(0f, 2f, depth * 0.5f));
        var orbit = comet.AddComponent<Orbit>();
        orbit.Center = new Vector3(0f, 2.5f, depth * 0.5f);
        orbit.Radius = 4.5f;
        orbit.Speed = 0.3f;
        // Only the trail should show. Hiding the sphere also keeps the visible mesh renderers at
        // 300.
        comet.GetComponent<MeshRenderer>()!.Visible = false;
        var trail = comet.AddComponent<TrailRenderer>();
        trail.Time = 1.5f;
        trail.StartWidth = 0.5f;
        trail.EndWidth = 0.05f;
        trail.StartColor = new Color(1f, 1f, 1f);
        trail.EndColor = new Color(0.3f, 0.6f, 1f, 0f);
        trail.MinVertexDistance = 0.1f;
        trail.SharedMaterial = SceneKit.Material(Shader.UnlitTransparent, Color.White);

        var fountain = new GameObject("Fountain");
        fountain.Transform.Position = new Vector3(0f, 1f, depth * 0.35f);
        // Turns the emitter's +z to point up, so the particles rise.
        fountain.Transform.Rotation = MathX.Euler(-90f, 0f, 0f);
        var ps = fountain.AddComponent<ParticleSystem>();
        ps.StartLifetime = 2f;
        ps.StartSpeed = new FloatRange(3f, 4.5f);
        ps.StartSize = new FloatRange(0.2f, 0.4f);
        ps.StartColor = new Color(1f, 0.85f, 0.3f);
        ps.StartColor2 = new Color(1f, 0.4f, 0.3f);
        ps.GravityModifier = 0.3f;
        ps.MaxParticles = Particles;
        // 150 a second living 2 s would come to 300 particles, above the limit of 200. The limit
        // is therefore what sets the number, reached after about 1.3 s; a lower rate or shorter
        // life could leave the load below it.
        ps.Emission.RateOverTime = 150f;
        ps.Shape.Angle = 30f;
        ps.Shape.Radius = 0.2f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SharedMaterial = SceneKit.Material(Shader.UnlitTransparent, Color.White);
    }
}
