using System.Numerics;
using Serpentine.Engine.Audio;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content;
using Serpentine.Game.Content.Audio;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Player;
using Serpentine.Game.Track;
using VehiclePlayer = Serpentine.Game.Player.Player;

namespace Serpentine.Game.Tests.Track;

/// <summary>
/// A small scene around the track components: the flow controller (kept from building a
/// level), the screen switcher, the real feedback objects with a water plane, and a vehicle
/// that is only a body with a collider child. Tests put track pieces next to it and drive
/// the vehicle into them; the engine's physics reports the contacts.
/// </summary>
internal sealed class TrackFixture
{
    /// <summary>Where pieces stand: far from the vehicle's parking place.</summary>
    public static readonly Vector3 Spot = new(0f, 0f, 20f);

    public static readonly Vector3 Away = new(0f, 0f, -20f);

    public TrackFixture(int seed = 3)
    {
        Host = new HeadlessHost(seed, new MemoryPreferenceStore());
        Vibrator = RecordingVibrator.Install(Host.Runtime);
        GameClips.Register(Host.Runtime.Resources);

        var controllerTemplate = new ObjectTemplate("Test GameManager", () =>
        {
            var go = new GameObject("GameManager");
            // Disabled: its first step would build a level, and this scene has none.
            go.AddComponent<GameManager>().Enabled = false;
            return go;
        });
        Game = controllerTemplate.Instantiate().GetComponent<GameManager>()!;
        Game.hasStart = true;
        new GameObject("Canvas").AddComponent<UIManager>();

        Water = new GameObject("Water");
        Water.AddComponent<MeshFilter>().Mesh = BoxMesh(new Vector3(50f, 0.1f, 50f));
        Water.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard, "Water");
        Effects = FeedbackLayout.Build(Water);
        Audio = AudioManager.Instance;

        Vehicle = MakeToucher("Player");
        Player = Vehicle.GetComponent<VehiclePlayer>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public RecordingVibrator Vibrator { get; }

    public GameManager Game { get; }

    public EffectManager Effects { get; }

    public AudioManager Audio { get; }

    public GameObject Water { get; }

    /// <summary>The vehicle's root; its child "Body" carries the collider tagged "Player".</summary>
    public GameObject Vehicle { get; }

    public VehiclePlayer Player { get; }

    public Transform Body => Vehicle.Transform.Find("Body")!;

    public float Now => Host.Runtime.Time.GameTime;

    /// <summary>
    /// A moving body like the vehicle: a root with a rigid body, the vehicle's components
    /// a 1-unit box collider on its child "Body" tagged <paramref name="colliderTag"/>, and a "Trail".
    /// </summary>
    public GameObject MakeToucher(string colliderTag)
    {
        var template = new ObjectTemplate("Toucher", () =>
        {
            var root = new GameObject("Vehicle");
            root.AddComponent<Rigidbody>();
            root.AddComponent<PathFollower>().SetBySpeed = false;
            root.AddComponent<VehiclePlayer>();
            var body = new GameObject("Body") { Tag = colliderTag };
            body.Transform.SetParent(root.Transform, false);
            body.AddComponent<BoxCollider>().Size = Vector3.One;
            var trail = new GameObject("Trail");
            trail.Transform.SetParent(root.Transform, false);
            trail.AddComponent<TrailRenderer>();
            return root;
        });
        return template.Instantiate(Away, Quaternion.Identity);
    }

    /// <summary>Moves <paramref name="toucher"/> onto <paramref name="at"/> and steps the frames the contact needs.</summary>
    public void Touch(GameObject toucher, Vector3 at)
    {
        toucher.Transform.Position = at;
        Host.Step(2);
    }

    public void Leave(GameObject toucher)
    {
        toucher.Transform.Position = Away;
        Host.Step(2);
    }

    /// <summary>
    /// An obstacle set holding one hazard unit tagged "ObstacleItem" (unless <paramref name="inUnit"/>
    /// is false) with one hittable part and one bystander part, with <see cref="Obstacle"/> added
    /// after the set exists, as the level builder does.
    /// </summary>
    public (GameObject Set, GameObject Unit, GameObject Part) MakeHazard(Vector3 at, bool withMesh = true, bool inUnit = true)
    {
        var template = new ObjectTemplate("Test hazard set", () =>
        {
            var set = new GameObject("ObstacleSet");
            var unit = new GameObject("Unit") { Tag = inUnit ? "ObstacleItem" : "Untagged" };
            unit.Transform.SetParent(set.Transform, false);
            var part = Part("Part", unit.Transform, Vector3.Zero, withMesh);
            Part("Bystander", unit.Transform, new Vector3(0f, 0f, 10f), withMesh);
            return set;
        });
        var made = template.Instantiate(at, Quaternion.Identity);
        foreach (var o in GameObject.FindGameObjectsWithTag("Obstacle"))
        {
            if (o.GetComponent<Obstacle>() == null)
            {
                o.AddComponent<Obstacle>();
            }
        }

        var unitObject = made.Transform.Find("Unit")!;
        return (made, unitObject.GameObject, unitObject.Find("Part")!.GameObject);
    }

    /// <summary>A money pile: a root with the paying collider on its child.</summary>
    public (GameObject Pile, GameObject Collider) MakeMoneyPile(Vector3 at)
    {
        var template = new ObjectTemplate("Test money pile", () =>
        {
            var pile = new GameObject("MoneyPileRoot");
            var coins = new GameObject("Coins");
            coins.Transform.SetParent(pile.Transform, false);
            coins.AddComponent<BoxCollider>().Size = Vector3.One;
            coins.AddComponent<MoneyPile>();
            return pile;
        });
        var made = template.Instantiate(at, Quaternion.Identity);
        return (made, made.Transform.Find("Coins")!.GameObject);
    }

    /// <summary>A celebration effect trigger whose own particle system plays when set off.</summary>
    public (GameObject Effect, ParticleSystem Particles) MakeCelebration(Vector3 at)
    {
        var template = new ObjectTemplate("Test celebration", () =>
        {
            var go = Content.Effects.CelebrationEffects.BuildConfetti("Celebration");
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3f, 2f, 1f);
            go.AddComponent<ReachFinalEffect>();
            return go;
        });
        var made = template.Instantiate(at, Quaternion.Identity);
        return (made, made.GetComponent<ParticleSystem>()!);
    }

    public int Played(string sound) => Host.Audio.CountOf(sound);

    public int Vibrations(long milliseconds) => Vibrator.CountOf(milliseconds);

    /// <summary>Objects of the scene with this name, alive.</summary>
    public static int CountNamed(string name)
    {
        var n = 0;
        foreach (var o in GameObject.FindObjectsOfType<Transform>())
        {
            if (o.Name == name && o.GameObject.IsAlive)
            {
                n++;
            }
        }

        return n;
    }

    public static Mesh BoxMesh(Vector3 size)
    {
        var h = size / 2f;
        var mesh = new Mesh("Test box")
        {
            Vertices = new[]
            {
                new Vector3(-h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(-h.X, h.Y, -h.Z),
                new Vector3(-h.X, -h.Y, h.Z), new Vector3(h.X, -h.Y, h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(-h.X, h.Y, h.Z),
            },
            Triangles = new[]
            {
                0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
            },
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static GameObject Part(string name, Transform parent, Vector3 local, bool withMesh)
    {
        var part = new GameObject(name) { Tag = "Obstacle" };
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = local;
        part.AddComponent<BoxCollider>().Size = Vector3.One;
        if (withMesh)
        {
            part.AddComponent<MeshFilter>().Mesh = BoxMesh(Vector3.One);
        }

        return part;
    }
}
