/*
 * Builds one world per theme colour, each with a 1.2-high post group of weight 3 and a 2.4-high
 * one of weight 1. The worlds are built once, at static initialisation, while the posts wait in
 * delegates that create a new object per run.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Level;

namespace Serpentine.Game.Content;

/// <summary>Four themes of coloured posts, shaped like the real scenery data, until the scenery content lands.</summary>
public static class StandInScenery
{
    private static readonly Color[] ThemeColors =
    {
        new(0.3f, 0.7f, 0.3f), new(0.9f, 0.75f, 0.4f), new(0.55f, 0.6f, 0.7f), new(0.92f, 0.95f, 1f),
    };

    /// <summary>
    /// Has to stay below ThemeColors: static initialisers run in textual order, and BuildWorlds
    /// would otherwise read a null array.
    /// </summary>
    public static World[] Worlds { get; } = BuildWorlds();

    private static World[] BuildWorlds()
    {
        var worlds = new World[ThemeColors.Length];
        for (var i = 0; i < worlds.Length; i++)
        {
            var color = ThemeColors[i];
            worlds[i] = new World
            {
                worldItemGroups = new[]
                {
                    new WorldItemGroup { weight = 3, groups = new[] { Post("Post " + (i + 1), color, 1.2f) } },
                    new WorldItemGroup { weight = 1, groups = new[] { Post("Tall post " + (i + 1), color, 2.4f) } },
                },
            };
        }

        return worlds;
    }

    /// <summary>
    /// Lifts the body by half its height, 1.2 for the 2.4 post, so the root marks the foot.
    /// </summary>
    private static ObjectTemplate Post(string name, Color color, float height) =>
        new(name, () =>
        {
            var root = new GameObject(name);
            var material = StandInMeshes.Material(Shader.Standard, color);
            StandInMeshes.BoxObject("Body", new Vector3(0.3f, height, 0.3f), material, root.Transform, new Vector3(0f, height / 2f, 0f));
            return root;
        });
}
