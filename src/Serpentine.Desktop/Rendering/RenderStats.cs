namespace Serpentine.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Triangles;
    public int MeshesDrawn;
    public int MeshesCulled;
    public int TrailsDrawn;
    public int ParticlesDrawn;

    /// <summary>The scene was the same as in the frame before, and its kept picture was copied back instead of drawn.</summary>
    public bool Reused;
}
