using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Core;

namespace Serpentine.Game.Feedback;

/// <summary>
/// The vehicle coming apart, beside the break-up burst it rides on: a few pieces in the skin's
/// own colours (read from the skin's texture where its surface points show it) fly out from
/// where the vehicle stood, tumble, bounce once on the road and fade away, and the view gives a
/// short shake. Purely for show: nothing waits for it, and it goes with the burst object.
/// </summary>
public sealed class CrashPieces : Behaviour
{
    public const int PieceCount = 9;

    /// <summary>Seconds until the pieces have faded out.</summary>
    public const float Life = 1.3f;

    /// <summary>Milliseconds of the view's shake.</summary>
    public const int ShakeMilliseconds = 260;

    private const float Gravity = 14f;

    /// <summary>The piece's mesh (white vertex colours) and the material each piece copies; set by the template.</summary>
    public Mesh? pieceMesh;

    public Material? pieceMaterial;

    private readonly Transform[] _pieces = new Transform[PieceCount];
    private readonly Material[] _materials = new Material[PieceCount];
    private readonly Color[] _colors = new Color[PieceCount];
    private readonly Vector3[] _velocity = new Vector3[PieceCount];
    private readonly Vector3[] _spinAxis = new Vector3[PieceCount];
    private readonly float[] _spinSpeed = new float[PieceCount];
    private float _age;
    private float _floor;
    private bool _ready;

    protected override void Start()
    {
        if (pieceMesh == null || pieceMaterial == null)
        {
            Enabled = false;
            return;
        }

        var skin = Runtime.Current.Resources.Load<Texture2D>(Content.Skins.SkinLibrary.TexturePath + PlayerData.GetInstance().CurSkinID);
        var model = Content.Skins.SkinLibrary.Mesh(PlayerData.GetInstance().CurSkinID);
        var vehicle = GameManager.Instance?.playerManager?.curPlayer?.Transform;
        var rotation = vehicle != null ? vehicle.Rotation : Quaternion.Identity;
        var origin = vehicle != null ? vehicle.Position : Transform.Position;
        _floor = origin.Y + 0.1f;
        // Its own random numbers: a crash must not shift the game's seeded draws.
        var random = new System.Random(PieceCount);
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var vertices = model.Vertices;
        var uv = model.Uv;
        for (var i = 0; i < PieceCount; i++)
        {
            // Spread over the model's vertices: each piece starts at a point of the body and wears its colour.
            var v = vertices.Length > 0 ? (int)((i + 0.5f) / PieceCount * vertices.Length) : 0;
            var local = vertices.Length > 0 ? vertices[v] : Vector3.Zero;
            // Every other piece wears the theme colour; the rest the texture's colour where they sat,
            // unless that is a near-black tyre or window, which would vanish against the dark hazards.
            var color = PlayerData.GetInstance().CurThemeColor;
            if (i % 2 == 1 && skin != null && uv.Length > v)
            {
                var sampled = skin.GetPixel((int)(uv[v].X * skin.Width), (int)(uv[v].Y * skin.Height));
                if (sampled.R + sampled.G + sampled.B > 0.6f)
                {
                    color = sampled;
                }
            }

            _colors[i] = color.WithAlpha(1f);
            var material = new Material(pieceMaterial) { RenderQueueTransparent = true, Color = _colors[i] };
            _materials[i] = material;

            var piece = new GameObject("Piece");
            piece.Transform.SetParent(Transform, false);
            piece.Transform.Position = origin + Vector3.Transform(local, rotation);
            piece.Transform.LocalScale = new Vector3(Range(0.7f, 1.3f), Range(0.5f, 1f), Range(0.7f, 1.3f));
            piece.AddComponent<MeshFilter>().SharedMesh = pieceMesh;
            piece.AddComponent<MeshRenderer>().SharedMaterial = material;
            _pieces[i] = piece.Transform;

            var outward = Vector3.Transform(new Vector3(local.X, 0f, local.Z), rotation);
            outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : new Vector3(Range(-1f, 1f), 0f, Range(-1f, 1f));
            _velocity[i] = outward * Range(2f, 4.5f) + new Vector3(0f, Range(3.5f, 6.5f), 0f);
            var axis = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            _spinAxis[i] = axis.LengthSquared() > 1e-4f ? Vector3.Normalize(axis) : Vector3.UnitX;
            _spinSpeed[i] = Range(6f, 14f);
        }

        _ready = true;
        Runtime.Current.FindService<IViewShaker>()?.Shake(ShakeMilliseconds);
    }

    protected override void Update()
    {
        if (!_ready)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _age += dt;
        if (_age >= Life)
        {
            for (var i = 0; i < PieceCount; i++)
            {
                _pieces[i].GameObject.SetActive(false);
            }

            _ready = false;
            Enabled = false;
            return;
        }

        // Full colour for the first half of the life, then a fade to nothing.
        var fade = MathX.Clamp01((Life - _age) / (Life * 0.5f));
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = _pieces[i];
            var v = _velocity[i];
            v.Y -= Gravity * dt;
            var p = piece.Position + v * dt;
            if (p.Y < _floor && v.Y < 0f)
            {
                // One soft bounce, losing most of the fall and some of the slide.
                p.Y = _floor;
                v = new Vector3(v.X * 0.6f, -v.Y * 0.35f, v.Z * 0.6f);
                _spinSpeed[i] *= 0.6f;
            }

            _velocity[i] = v;
            piece.Position = p;
            piece.Rotation = Quaternion.CreateFromAxisAngle(_spinAxis[i], _spinSpeed[i] * dt) * piece.Rotation;
            _materials[i].Color = _colors[i].WithAlpha(fade);
        }
    }
}
