using System.Numerics;

namespace Serpentine.Paths.Tests;

/// <summary>Curves with known answers, and a level road of realistic size.</summary>
internal static class Roads
{
    /// <summary>The usual arm length for a quarter circle drawn by one cubic segment, as a fraction of the radius.</summary>
    public const float QuarterCircleKappa = 0.5522848f;

    /// <summary>A quarter circle of radius <paramref name="r"/> about the origin on the ground, from (r, 0, 0) to (0, 0, r), as one manual segment.</summary>
    public static BezierPath QuarterCircle(float r)
    {
        var path = new BezierPath(new[] { new Vector3(r, 0f, 0f), new Vector3(0f, 0f, r) });
        path.SetControlPoints(0, new Vector3(r, 0f, r * QuarterCircleKappa), new Vector3(r * QuarterCircleKappa, 0f, r));
        return path;
    }

    /// <summary><paramref name="count"/> anchors evenly round a circle on the ground, starting on +x, turning towards +z.</summary>
    public static Vector3[] CircleAnchors(float r, int count, float arcDegrees = 360f, float y = 0f)
    {
        var anchors = new Vector3[count];
        var step = arcDegrees / (arcDegrees >= 360f ? count : count - 1) * MathF.PI / 180f;
        for (var i = 0; i < count; i++)
        {
            anchors[i] = new Vector3(r * MathF.Cos(i * step), y, r * MathF.Sin(i * step));
        }

        return anchors;
    }

    /// <summary>Anchors on a spiral about the vertical axis, rising <paramref name="risePerTurn"/> units per full turn.</summary>
    public static Vector3[] SpiralAnchors(float r, float risePerTurn, int count, float arcDegrees)
    {
        var anchors = new Vector3[count];
        var step = arcDegrees / (count - 1) * MathF.PI / 180f;
        for (var i = 0; i < count; i++)
        {
            var a = i * step;
            anchors[i] = new Vector3(r * MathF.Cos(a), risePerTurn * a / (2f * MathF.PI), r * MathF.Sin(a));
        }

        return anchors;
    }

    /// <summary>A winding road about 400 units long, level unless <paramref name="hills"/> is set.</summary>
    public static BezierPath Winding(bool hills = false)
    {
        var anchors = new Vector3[16];
        for (var i = 0; i < anchors.Length; i++)
        {
            anchors[i] = new Vector3(12f * MathF.Sin(i * 0.9f), hills ? 3f * MathF.Sin(i * 0.5f) : 0f, i * 24.5f);
        }

        return new BezierPath(anchors);
    }

    /// <summary>A climbing, turning closed loop whose up must not twist along the way.</summary>
    public static BezierPath TwistedLoop()
    {
        var anchors = new Vector3[8];
        for (var i = 0; i < anchors.Length; i++)
        {
            var a = i * MathF.PI * 2f / anchors.Length;
            anchors[i] = new Vector3(20f * MathF.Cos(a), 6f * MathF.Sin(2f * a), 20f * MathF.Sin(a));
        }

        return new BezierPath(anchors, isClosed: true);
    }
}
