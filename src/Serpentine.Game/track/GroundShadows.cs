using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Core;

namespace Serpentine.Game.Track;

/// <summary>
/// Soft shadows on the road under the moving parts of one hazard unit, so their place and
/// height read from above. At its first step it finds the unit's hittable parts (whatever made
/// them, rows of bobs included) and lays one shadow under each; after every movement each
/// shadow follows its part across the road, shrinking as the part rises. A part that is gone
/// (burst in a bonus level) takes its shadow with it.
/// </summary>
public sealed class GroundShadows : Behaviour
{
    /// <summary>Height above the unit's base at which a shadow is laid, clear of the road's surface.</summary>
    public const float Lift = 0.025f;

    /// <summary>Height above the part's starting height at which a shadow has shrunk to half.</summary>
    public const float HalfHeight = 3f;

    /// <summary>
    /// Beyond this distance from the camera a unit is out of the portrait view (the camera looks
    /// down from 12 units, so the view's far corners lie some 23 units off), and its shadows keep
    /// their last place: only the few units near the vehicle pay for their shadows a frame.
    /// </summary>
    public const float InViewDistance = 27f;

    /// <summary>The shadow mesh (radius 1) and its see-through material; set by the hazard's template.</summary>
    public Mesh? mesh;

    public Material? material;

    /// <summary>Shadow radius over the part's own radius across the road.</summary>
    public float spread = 1.25f;

    private Transform[] _parts = Array.Empty<Transform>();
    private Transform[] _shadows = Array.Empty<Transform>();
    private float[] _radii = Array.Empty<float>();
    private float[] _startHeights = Array.Empty<float>();
    private Vector3[] _last = Array.Empty<Vector3>();
    private int _count;
    private float _ground;
    private Vector3 _unitPosition;
    private Matrix4x4 _toUnit;
    private Transform? _camera;

    protected override void Start()
    {
        if (mesh == null || material == null)
        {
            return;
        }

        var found = new List<Transform>();
        Collect(Transform, found);
        _count = found.Count;
        _parts = found.ToArray();
        _shadows = new Transform[_count];
        _radii = new float[_count];
        _startHeights = new float[_count];
        _last = new Vector3[_count];
        _unitPosition = Transform.Position;
        _ground = _unitPosition.Y + Lift;
        // A unit stands still on its road: its frame is taken once, and shadows are placed in it.
        _toUnit = Transform.WorldToLocalMatrix;
        _camera = Camera.Main?.Transform;
        for (var i = 0; i < _count; i++)
        {
            var part = _parts[i];
            var filter = part.GameObject.GetComponent<MeshFilter>();
            var extents = filter?.Mesh != null ? filter.Mesh.Bounds.Extents * part.LossyScale : new Vector3(0.4f);
            // The mean of the part's reach across and along: a long arm gets a modest shadow, not a disc of its length.
            _radii[i] = MathF.Max(0.25f, (MathF.Abs(extents.X) + MathF.Abs(extents.Z)) * 0.5f) * spread;
            _startHeights[i] = part.Position.Y;

            var shadow = new GameObject("Shadow");
            shadow.Transform.SetParent(Transform, false);
            shadow.AddComponent<MeshFilter>().SharedMesh = mesh;
            var renderer = shadow.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            renderer.CastShadows = false;
            _shadows[i] = shadow.Transform;
            _last[i] = new Vector3(float.NaN);
        }

        Place();
    }

    protected override void LateUpdate()
    {
        if (_camera != null && Vector3.DistanceSquared(_camera.Position, _unitPosition) > InViewDistance * InViewDistance)
        {
            return;
        }

        Place();
    }

    private void Place()
    {
        for (var i = 0; i < _count; i++)
        {
            var shadow = _shadows[i];
            if (shadow == null)
            {
                continue;
            }

            var part = _parts[i];
            if (!part.GameObject.IsAlive || !part.GameObject.ActiveInHierarchy)
            {
                shadow.GameObject.SetActive(false);
                if (!part.GameObject.IsAlive)
                {
                    _shadows[i] = null!;
                }

                continue;
            }

            if (!shadow.GameObject.ActiveSelf)
            {
                shadow.GameObject.SetActive(true);
            }

            var p = part.Position;
            if (p == _last[i])
            {
                continue;
            }

            _last[i] = p;
            var rise = MathF.Max(0f, p.Y - _startHeights[i]);
            var size = _radii[i] * HalfHeight / (HalfHeight + rise);
            shadow.LocalPosition = Vector3.Transform(new Vector3(p.X, _ground, p.Z), _toUnit);
            shadow.LocalScale = new Vector3(size, 1f, size);
        }
    }

    private static void Collect(Transform t, List<Transform> found)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.CompareTag(Tags.Obstacle))
            {
                found.Add(child);
            }

            Collect(child, found);
        }
    }
}
