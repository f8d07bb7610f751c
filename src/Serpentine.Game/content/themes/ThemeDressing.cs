using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Track;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Level;
using Serpentine.Paths;

namespace Serpentine.Game.Content.Themes;

/// <summary>
/// Puts a theme's road material on the road and its water texture on the water. The water's
/// colour stays the effects' (one of the configured colours, or a bonus level's magenta, which
/// keeps the plain ripples so it shows as it is).
/// </summary>
public sealed class ThemeDressing : IWorldDressing
{
    public void Dress(int themeIndex, PathComponent path)
    {
        var road = ThemeLooks.RoadMaterial(themeIndex);
        var creator = path.GetComponent<RoadMeshCreator>();
        if (creator != null)
        {
            creator.RoadMaterial = road;
        }

        var renderer = path.GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.SharedMaterial = road;
        }

        var water = EffectManager.Instance?.waterBG;
        var surface = water != null ? water.GetComponentInChildren<MeshRenderer>(true) : null;
        var material = surface?.Material;
        if (material != null)
        {
            var bonus = GameManager.Instance != null && GameManager.Instance.isBonusLevel;
            material.MainTexture = bonus ? WaterSurface.Ripples : ThemeLooks.WaterTexture(themeIndex);
        }
    }
}
