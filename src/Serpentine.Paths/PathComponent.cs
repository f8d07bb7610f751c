using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Paths;

/// <summary>
/// A Bézier path carried by an object. The curve is in the object's local space; every
/// query answers in world space. The world-space samples are cached and rebuilt only
/// when the curve, the sampling or the object's world pose changed.
/// </summary>
public sealed class PathComponent : Behaviour
{
    private readonly Action _onCurveChanged;
    private BezierPath _path;
    private float _spacing = VertexPath.DefaultSpacing;
    private float _accuracy = VertexPath.DefaultAccuracy;

    private VertexPath? _local;
    private bool _localValid;
    private int _localBuild; // bumped at each resample, so the world copy knows it is stale

    private VertexPath? _world;
    private int _worldOfLocalBuild = -1;
    private int _worldTransformVersion;

    private int _reportedTransformVersion;

    public PathComponent()
    {
        _onCurveChanged = OnCurveChanged;
        // A fresh component answers queries at once: ten units straight ahead.
        _path = new BezierPath(new[] { Vector3.Zero, new Vector3(0f, 0f, 10f) });
        _path.Changed += _onCurveChanged;
    }

    /// <summary>
    /// Raised when the curve or the sampling is changed (at once) and when the object's world
    /// pose has changed (at most once a frame, after all movement of the frame).
    /// </summary>
    public event Action? Changed;

    /// <summary>The curve, in this object's local space. Edits to it are picked up.</summary>
    public BezierPath Path
    {
        get => _path;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _path)
            {
                return;
            }

            _path.Changed -= _onCurveChanged;
            _path = value;
            _path.Changed += _onCurveChanged;
            OnCurveChanged();
        }
    }

    /// <summary>Distance between samples, in local units.</summary>
    public float VertexSpacing
    {
        get => _spacing;
        set
        {
            _spacing = AboveZero(value, "sample spacing");
            OnCurveChanged();
        }
    }

    /// <summary>Curve evaluations per sample spacing while measuring arc length.</summary>
    public float Accuracy
    {
        get => _accuracy;
        set
        {
            _accuracy = AboveZero(value, "accuracy");
            OnCurveChanged();
        }
    }

    public bool IsClosed => _path.IsClosed;

    /// <summary>The samples in the object's local space.</summary>
    public VertexPath LocalPath
    {
        get
        {
            if (!_localValid || _local == null)
            {
                _local = VertexPath.FromBezier(_path, _spacing, _accuracy);
                _localValid = true;
                _localBuild++;
            }

            return _local;
        }
    }

    /// <summary>The samples in world space.</summary>
    public VertexPath WorldPath
    {
        get
        {
            var local = LocalPath;
            var transform = Transform;
            var version = transform.Version;
            if (_world == null || _worldOfLocalBuild != _localBuild || _worldTransformVersion != version)
            {
                var matrix = transform.LocalToWorldMatrix;
                if (_world == null)
                {
                    _world = VertexPath.Transformed(local, matrix);
                }
                else
                {
                    _world.SetTransformed(local, matrix);
                }

                _worldOfLocalBuild = _localBuild;
                _worldTransformVersion = version;
            }

            return _world;
        }
    }

    /// <summary>World-space length.</summary>
    public float Length => WorldPath.Length;

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction mode = EndOfPathInstruction.Loop) =>
        WorldPath.GetPointAtDistance(distance, mode);

    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction mode = EndOfPathInstruction.Loop) =>
        WorldPath.GetDirectionAtDistance(distance, mode);

    public Vector3 GetNormalAtDistance(float distance, EndOfPathInstruction mode = EndOfPathInstruction.Loop) =>
        WorldPath.GetNormalAtDistance(distance, mode);

    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction mode = EndOfPathInstruction.Loop) =>
        WorldPath.GetRotationAtDistance(distance, mode);

    public void GetPointAndRotationAtDistance(float distance, EndOfPathInstruction mode, out Vector3 point, out Quaternion rotation) =>
        WorldPath.GetPointAndRotationAtDistance(distance, mode, out point, out rotation);

    public Vector3 GetPointAtTime(float t, EndOfPathInstruction mode = EndOfPathInstruction.Loop) =>
        WorldPath.GetPointAtTime(t, mode);

    public Vector3 GetDirectionAtTime(float t, EndOfPathInstruction mode = EndOfPathInstruction.Loop) =>
        WorldPath.GetDirectionAtTime(t, mode);

    public Vector3 GetNormalAtTime(float t, EndOfPathInstruction mode = EndOfPathInstruction.Loop) =>
        WorldPath.GetNormalAtTime(t, mode);

    public Quaternion GetRotationAtTime(float t, EndOfPathInstruction mode = EndOfPathInstruction.Loop) =>
        WorldPath.GetRotationAtTime(t, mode);

    /// <summary>World-space distance from the start of the path point nearest to a world position.</summary>
    public float GetClosestDistanceAlongPath(Vector3 worldPosition) => WorldPath.GetClosestDistanceAlongPath(worldPosition);

    public Vector3 GetClosestPointOnPath(Vector3 worldPosition) => WorldPath.GetClosestPointOnPath(worldPosition);

    public float GetClosestTimeOnPath(Vector3 worldPosition) => WorldPath.GetClosestTimeOnPath(worldPosition);

    protected override void Awake() => _reportedTransformVersion = Transform.Version;

    /// <summary>
    /// Placing a freshly made object moves it after creation; that is its starting pose,
    /// not a change anyone needs to hear about.
    /// </summary>
    protected override void Start() => _reportedTransformVersion = Transform.Version;

    protected override void LateUpdate()
    {
        var version = Transform.Version;
        if (version != _reportedTransformVersion)
        {
            _reportedTransformVersion = version;
            Changed?.Invoke();
        }
    }

    private void OnCurveChanged()
    {
        _localValid = false;
        Changed?.Invoke();
    }

    /// <summary>A setting's new value, refused unless it is a finite number above zero.</summary>
    private static float AboveZero(float value, string setting)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), $"{setting} must be above zero, got {value}");
        }

        return value;
    }
}
