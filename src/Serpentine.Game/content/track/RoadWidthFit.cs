using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Paths;

namespace Serpentine.Game.Content.Track;

/// <summary>
/// Stretches parts of a piece drawn for a road of <see cref="DesignWidth"/> across the road it
/// was placed on: on its first step it reads the width of the road-mesh tool above it. Roads
/// differ in width, the pieces' templates do not.
/// </summary>
public sealed class RoadWidthFit : Behaviour
{
    public float DesignWidth = TrackMeshes.DesignRoadWidth;

    /// <summary>Parts whose x scale follows the road's width.</summary>
    public Transform[] Parts = Array.Empty<Transform>();

    /// <summary>The road width the parts were fitted to, or 0 before the first step.</summary>
    public float FittedWidth { get; private set; }

    protected override void Start()
    {
        var road = GetComponentInParent<RoadMeshCreator>(true);
        var width = road != null ? road.RoadWidth : DesignWidth;
        var k = width / DesignWidth;
        foreach (var part in Parts)
        {
            var s = part.LocalScale;
            part.LocalScale = new Vector3(k, s.Y, s.Z);
        }

        FittedWidth = width;
    }
}
