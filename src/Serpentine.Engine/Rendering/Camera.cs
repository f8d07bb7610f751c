using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.Rendering;

/// <summary>
/// A view into the world from its object's transform: x right, y up, looking along +z
/// (left-handed). Matrices use the System.Numerics row-vector layout, so a world point p
/// reaches clip space as <c>Vector4.Transform(new Vector4(p, 1), ViewMatrix * ProjectionMatrix(aspect))</c>;
/// clip depth runs from 0 at the near plane to 1 at the far plane. Viewport points run from
/// (0, 0) at the bottom left to (1, 1) at the top right; screen points are view pixels with the
/// origin at the top left and y down, the same as the pointer.
/// </summary>
public sealed class Camera : Behaviour, IRenderRegistrant
{
    public const string MainCameraTag = "MainCamera";

    private RenderRegistry? _registry;
    private int _registrySlot = -1;

    int IRenderRegistrant.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near plane in world units, above zero.</summary>
    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.192f, 0.302f, 0.475f);

    /// <summary>Cameras draw in rising depth; the lowest depth wins <see cref="Main"/>.</summary>
    public int Depth { get; set; }

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>
    /// The enabled camera tagged "MainCamera" with the lowest depth; failing that, the enabled
    /// camera with the lowest depth; null when the current runtime has none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var registry = Runtime.CurrentOrNull?.FindService<RenderRegistry>();
            if (registry == null)
            {
                return null;
            }

            Camera? tagged = null;
            Camera? any = null;
            var cameras = registry.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (any == null || c.Depth < any.Depth)
                {
                    any = c;
                }

                if (c.CompareTag(MainCameraTag) && (tagged == null || c.Depth < tagged.Depth))
                {
                    tagged = c;
                }
            }

            return tagged ?? any;
        }
    }

    /// <summary>Width over height of the runtime's view, as the host reports it.</summary>
    public float Aspect
    {
        get
        {
            var size = GameObject.Runtime.Input.ViewSize;
            return size.Y > 0f ? size.X / size.Y : 1f;
        }
    }

    /// <summary>World to view space: the camera at the origin looking along +z. Scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    /// <summary>View to clip space for a view <paramref name="aspect"/> (width over height).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(aspect), $"camera '{Name}': aspect must be above zero, not {aspect}");
        }

        if (Orthographic)
        {
            var height = 2f * OrthographicSize;
            return Matrix4x4.CreateOrthographicLeftHanded(height * aspect, height, NearClip, FarClip);
        }

        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathX.Deg2Rad, aspect, NearClip, FarClip);
    }

    public Matrix4x4 ViewProjectionMatrix(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToViewportPoint(world, Aspect);

    /// <summary>
    /// The viewport position of a world point; z is its distance in front of the camera along
    /// the view direction (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var v = ToView(world);
        HalfExtentsAt(v.Z, aspect, out var halfW, out var halfH);
        var x = halfW != 0f ? v.X / halfW : 0f;
        var y = halfH != 0f ? v.Y / halfH : 0f;
        return new Vector3(0.5f + 0.5f * x, 0.5f + 0.5f * y, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ViewportToWorldPoint(viewport, Aspect);

    /// <summary>The world point seen at a viewport position, <c>viewport.Z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport, float aspect)
    {
        HalfExtentsAt(viewport.Z, aspect, out var halfW, out var halfH);
        var v = new Vector3((viewport.X * 2f - 1f) * halfW, (viewport.Y * 2f - 1f) * halfH, viewport.Z);
        return Transform.Position + Vector3.Transform(v, Transform.Rotation);
    }

    /// <summary>View pixels (top left origin, y down) of a world point; z as in <see cref="WorldToViewportPoint(Vector3, float)"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = GameObject.Runtime.Input.ViewSize;
        var vp = WorldToViewportPoint(world, size.Y > 0f ? size.X / size.Y : 1f);
        return new Vector3(vp.X * size.X, (1f - vp.Y) * size.Y, vp.Z);
    }

    public Ray ViewportPointToRay(Vector2 viewport) => ViewportPointToRay(viewport, Aspect);

    /// <summary>The ray from the near plane through a viewport position.</summary>
    public Ray ViewportPointToRay(Vector2 viewport, float aspect)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClip), aspect);
        if (Orthographic)
        {
            return new Ray(near, Transform.Forward);
        }

        return new Ray(near, near - Transform.Position);
    }

    /// <summary>The ray through a point in view pixels, top left origin, y down (a pointer position).</summary>
    public Ray ScreenPointToRay(Vector2 viewPixel)
    {
        var size = GameObject.Runtime.Input.ViewSize;
        var viewport = new Vector2(
            size.X > 0f ? viewPixel.X / size.X : 0.5f,
            size.Y > 0f ? 1f - viewPixel.Y / size.Y : 0.5f);
        return ViewportPointToRay(viewport, size.Y > 0f ? size.X / size.Y : 1f);
    }

    protected override void OnEnable()
    {
        _registry ??= RenderRegistry.For(GameObject.Runtime);
        _registry.Add(this);
    }

    protected override void OnDisable() => _registry?.Remove(this);

    private Vector3 ToView(Vector3 world) => Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>Half the width and height of the visible area at view depth <paramref name="z"/>.</summary>
    private void HalfExtentsAt(float z, float aspect, out float halfW, out float halfH)
    {
        halfH = Orthographic ? OrthographicSize : z * MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        halfW = halfH * aspect;
    }
}
