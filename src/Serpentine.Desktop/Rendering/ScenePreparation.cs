using System.Diagnostics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// Uploads the GPU copies of everything a scene's renderers can draw as soon as they are
/// registered (a level's meshes and textures at its begin, in the frame after it is built),
/// not when each first comes into view in the middle of a run; and keeps them while their
/// renderers are registered, however long they stay out of view.
/// </summary>
public sealed class ScenePreparation
{
    private int _preparedVersion = -1;

    /// <summary>
    /// Uploads what renderers registered since the last call can draw; nothing when none were.
    /// With a budget it stops once that many seconds are spent, and the next call goes on.
    /// </summary>
    public void Prepare(RenderRegistry registry, MeshCache meshes, TextureCache textures, long frame, double budgetSeconds = double.PositiveInfinity)
    {
        if (registry.Version == _preparedVersion)
        {
            return;
        }

        if (Visit(registry, meshes, textures, frame, upload: true, budgetSeconds))
        {
            _preparedVersion = registry.Version;
        }
    }

    /// <summary>Marks what registered renderers can draw as in use, so a sweep keeps it; uploads nothing.</summary>
    public static void Keep(RenderRegistry registry, MeshCache meshes, TextureCache textures, long frame) =>
        Visit(registry, meshes, textures, frame, upload: false, double.PositiveInfinity);

    /// <summary>False when the budget ran out before every renderer was visited.</summary>
    private static bool Visit(RenderRegistry registry, MeshCache meshes, TextureCache textures, long frame, bool upload, double budgetSeconds)
    {
        var started = Stopwatch.GetTimestamp();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || mr.IsDestroyed || mr.Filter?.Mesh is not { VertexCount: > 0 } mesh
                || mesh.IndexCount < 3 || Canvas.IsInCanvas(mr.GameObject))
            {
                continue;
            }

            var texture = mr.DrawMaterial?.MainTexture;
            if (upload)
            {
                meshes.Get(mesh, frame).Upload();
                if (texture != null)
                {
                    textures.Get(texture, frame);
                }

                // What is uploaded already costs a look-up the next time, so stopping part-way loses nothing.
                if (Stopwatch.GetElapsedTime(started).TotalSeconds > budgetSeconds)
                {
                    return false;
                }
            }
            else
            {
                meshes.Keep(mesh, frame);
                if (texture != null)
                {
                    textures.Keep(texture, frame);
                }
            }
        }

        return true;
    }
}
