namespace Serpentine.Engine.Rendering;

/// <summary>Where particles are born and which way they start, in the shape's own frame.</summary>
public enum ParticleShapeType
{
    /// <summary>Anywhere inside a ball of the radius, moving outwards from the centre.</summary>
    Sphere,

    /// <summary>The half of the ball on the +z side, moving outwards.</summary>
    Hemisphere,

    /// <summary>On a disc of the radius across z = 0, moving along +z, tilted outwards up to the angle at the rim.</summary>
    Cone,

    /// <summary>Anywhere inside a box of the size around the centre, moving along +z.</summary>
    Box,

    /// <summary>On a disc of the radius in the xy plane, moving outwards within the plane.</summary>
    Circle,

    /// <summary>On the surface of a mesh's triangles (area-weighted), moving along the surface normal.</summary>
    Mesh,
}
