using System.Numerics;

namespace Serpentine.Game.Content.Skins;

/// <summary>
/// Paints one face of a character's part over its base colour. Design coordinates are as seen
/// looking at that face from outside: x to the viewer's right, y up, (0, 0) at the face's
/// centre, <paramref name="half"/> its half-extents in metres.
/// </summary>
public delegate void FaceArt(TexturePainter painter, Vector2 half);
