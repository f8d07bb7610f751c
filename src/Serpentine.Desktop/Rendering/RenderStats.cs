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
}
