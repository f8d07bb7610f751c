using System.Numerics;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: after every frame's movement it records the object's
/// world position once it has moved <see cref="MinVertexDistance"/> from the last point, and
/// drops points older than <see cref="Time"/> seconds of game time. Point 0 is the oldest.
/// Width and colour run from Start at the newest point to End at the age of <see cref="Time"/>.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _points = new Vector3[32];
    private float[] _births = new float[32];
    private int _oldest;
    private int _count;
    private float _clock;

    /// <summary>Lifetime of a point in seconds.</summary>
    public float Time { get; set; } = 5f;

    /// <summary>World units across, at the newest point.</summary>
    public float StartWidth { get; set; } = 1f;

    /// <summary>World units across, at a point about to expire.</summary>
    public float EndWidth { get; set; } = 1f;

    /// <summary>
    /// How the width falls from start to end: 1 evenly; above 1 it narrows quickly behind the
    /// newest point and leaves a long thin tail, as a streak of speed does.
    /// </summary>
    public float WidthFalloff { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>World units the object must move from the last point before another is added.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no points are added; the existing ones still expire.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    /// <summary>World position of point <paramref name="index"/>, 0 being the oldest.</summary>
    public Vector3 GetPoint(int index) => _points[Slot(index)];

    /// <summary>Seconds since point <paramref name="index"/> was added; the newest point has the smallest age.</summary>
    public float GetPointAge(int index) => _clock - _births[Slot(index)];

    /// <summary>A point's age as a fraction of <see cref="Time"/>, 0 new and 1 expiring.</summary>
    public float GetPointFraction(int index) => Time > 0f ? MathX.Clamp01(GetPointAge(index) / Time) : 1f;

    /// <summary>The colour at age fraction <paramref name="t"/> (0 newest, 1 oldest).</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>The width at age fraction <paramref name="t"/> (0 newest, 1 oldest).</summary>
    public float WidthAt(float t) =>
        WidthFalloff == 1f ? MathX.Lerp(StartWidth, EndWidth, t) : EndWidth + (StartWidth - EndWidth) * MathF.Pow(1f - MathX.Clamp01(t), WidthFalloff);

    /// <summary>Drops every point at once.</summary>
    public void Clear()
    {
        _count = 0;
        _oldest = 0;
    }

    /// <summary>Adds a world point now, whatever its distance from the last one.</summary>
    public void AddPosition(Vector3 position)
    {
        if (_count == _points.Length)
        {
            Grow();
        }

        var slot = (_oldest + _count) % _points.Length;
        _points[slot] = position;
        _births[slot] = _clock;
        _count++;
    }

    /// <summary>A trail switched back on starts afresh instead of bridging the gap to where the object is now.</summary>
    protected override void OnRendererEnabled() => Clear();

    protected override void LateUpdate()
    {
        _clock += Core.Time.DeltaTime;
        var life = Time;
        while (_count > 0 && !(_clock - _births[_oldest] <= life))
        {
            _oldest = (_oldest + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count == 0)
        {
            AddPosition(position);
            return;
        }

        var last = _points[Slot(_count - 1)];
        var min = MinVertexDistance;
        if (Vector3.DistanceSquared(position, last) >= min * min)
        {
            AddPosition(position);
        }
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"trail '{Name}' has {_count} points, not {index + 1}");
        }

        return (_oldest + index) % _points.Length;
    }

    private void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var births = new float[_points.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            var from = (_oldest + i) % _points.Length;
            points[i] = _points[from];
            births[i] = _births[from];
        }

        _points = points;
        _births = births;
        _oldest = 0;
    }
}
