using Serpentine.Paths;

namespace Serpentine.Game.Level;

/// <summary>What a decoration theme does to the road it lines, beyond its scenery: the road's and the water's look.</summary>
public interface IWorldDressing
{
    /// <summary>Dresses the road of <paramref name="path"/> (and the water under it) in theme <paramref name="themeIndex"/> (decoration id − 1).</summary>
    void Dress(int themeIndex, PathComponent path);
}
