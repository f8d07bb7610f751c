using System.Numerics;

namespace Serpentine.Engine.UI;

/// <summary>A signed distance to a shape's edge at a point: negative inside, in the painter's design units.</summary>
public delegate float ShapeField(Vector2 point);
