using Raylib_cs;
using Serpentine.Desktop.Rendering;

namespace Serpentine.Desktop.Ui;

/// <summary>
/// A view-sized picture of a run of interface commands, drawn once and put back while they stay
/// the same. It holds premultiplied colour: drawn into with separate alpha blending from a clear
/// of nothing, then blended over the view with (one, one minus source alpha), which gives what
/// drawing the run there directly gives, but for rounding. A depth buffer (the view's own, or
/// one the overlay shares between its pictures) is attached only for runs with meshes. Costs
/// width × height × 4 bytes of GPU memory.
/// </summary>
internal sealed unsafe class UiLayer : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    // The picture is the view's size: each fragment takes the texel under it, no filtering, no coordinates.
    private const string PutBackVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string PutBackFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0); }
        """;

    private uint _framebuffer;
    private uint _color;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>A depth buffer is attached (see <see cref="AttachDepth"/>).</summary>
    public bool HasDepth => Depth != 0;

    /// <summary>The depth buffer attached, or 0 for none.</summary>
    public uint Depth { get; private set; }

    /// <summary>The depth attached is a renderbuffer, not a texture.</summary>
    public bool DepthIsRenderbuffer { get; private set; }

    public bool IsLoaded => _framebuffer != 0;

    /// <summary>What the picture shows (a run's digest with the view's size and scale), or 0 for nothing yet.</summary>
    public ulong Key { get; set; }

    /// <summary>The overlay's frame this picture was last drawn or put back.</summary>
    public long LastUsed { get; set; }

    /// <summary>GPU memory of the picture's colour.</summary>
    public long Bytes => IsLoaded ? (long)Width * Height * 4 : 0;

    /// <summary>The program that puts a picture back: each fragment takes the texel under it.</summary>
    public static Shader LoadPutBack() => Raylib.LoadShaderFromMemory(PutBackVertex, PutBackFragment);

    /// <summary>
    /// Makes the picture <paramref name="width"/> × <paramref name="height"/>; a new one shows
    /// nothing (<see cref="Key"/> 0). Leaves <paramref name="bound"/> bound. False when the GL cannot.
    /// </summary>
    public bool Ensure(int width, int height, uint bound)
    {
        if (IsLoaded && Width == width && Height == height)
        {
            return true;
        }

        Release(bound);
        var made = ColorFramebuffer.TryLoad(width, height, out _framebuffer, out _color);
        Rlgl.EnableFramebuffer(bound);
        if (!made)
        {
            return false;
        }

        Width = width;
        Height = height;
        Key = 0;
        return true;
    }

    /// <summary>
    /// Attaches <paramref name="depth"/> (this picture's size; a renderbuffer or a texture) as its
    /// depth buffer, in place of any other; <paramref name="bound"/> is bound again after.
    /// </summary>
    public void AttachDepth(uint depth, bool renderbuffer, uint bound)
    {
        if (!IsLoaded || (Depth == depth && DepthIsRenderbuffer == renderbuffer))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, renderbuffer ? FramebufferAttachTextureType.Renderbuffer : FramebufferAttachTextureType.Texture2D, 0);
        Depth = depth;
        DepthIsRenderbuffer = renderbuffer;
        Rlgl.EnableFramebuffer(bound);
    }

    /// <summary>Takes the depth buffer off (it belongs to someone else); <paramref name="bound"/> is bound again after.</summary>
    public void DetachDepth(uint bound)
    {
        if (!IsLoaded || Depth == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Detach();
        Rlgl.EnableFramebuffer(bound);
    }

    /// <summary>
    /// Binds the picture for drawing the run into it: all of it cleared to nothing (or to an opaque
    /// colour), the clip in force given back after, blending for premultiplied colour.
    /// </summary>
    public void BeginDrawing(Raylib_cs.Color clear, bool clipped)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.DisableScissorTest();
        Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
        Rlgl.ClearScreenBuffers();
        if (clipped)
        {
            Rlgl.EnableScissorTest();
        }

        UseLayerBlending();
    }

    /// <summary>Sets the blending a run is drawn into the picture with (again after something reset it).</summary>
    public static void UseLayerBlending()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends drawing into the picture and binds <paramref name="view"/> again, with the usual blending.</summary>
    public static void EndDrawing(uint view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableFramebuffer(view);
    }

    /// <summary>Blends the picture over the bound target within <paramref name="boxes"/> (disjoint, in view pixels, y down).</summary>
    public void PutBack(ReadOnlySpan<UiPixelBox> boxes, Shader putBack)
    {
        if (boxes.IsEmpty)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetShader(putBack.Id, putBack.Locs);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(_color);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        var w = (float)Width;
        var h = (float)Height;
        for (var i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i];
            // The picture's rows run bottom-up, as the view's do.
            float u0 = b.X0 / w, u1 = b.X1 / w, v0 = 1f - b.Y0 / h, v1 = 1f - b.Y1 / h;
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(b.X0, b.Y0);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(b.X0, b.Y1);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(b.X1, b.Y1);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(b.X1, b.Y0);
        }

        Rlgl.End();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
    }

    /// <summary>Copies the whole picture, opaque, over <paramref name="view"/>, which stays bound.</summary>
    public void CopyOver(uint view) => CopyOver(view, [new UiPixelBox(0, 0, Width, Height)]);

    /// <summary>Copies the picture within <paramref name="boxes"/> (view pixels, y down) over <paramref name="view"/>, which stays bound.</summary>
    public void CopyOver(uint view, ReadOnlySpan<UiPixelBox> boxes)
    {
        if (boxes.IsEmpty)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(NativeBlit.ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(NativeBlit.DrawFramebuffer, view);
        for (var i = 0; i < boxes.Length; i++)
        {
            // Both keep their rows bottom-up: the same rows in each.
            var b = boxes[i];
            NativeBlit.Blit(b.X0, Height - b.Y1, b.X1, Height - b.Y0, b.X0, Height - b.Y1, b.X1, Height - b.Y0, NativeBlit.ColorBufferBit);
        }

        Rlgl.EnableFramebuffer(view);
    }

    /// <summary>Gives the GPU memory back; <paramref name="bound"/> is bound again after.</summary>
    public void Release(uint bound)
    {
        if (_framebuffer != 0)
        {
            // Unloading the framebuffer would take its depth buffer with it (not its colour): the shared one is detached first.
            Rlgl.DrawRenderBatchActive();
            Detach();
            ColorFramebuffer.Unload(_framebuffer, _color);
            Rlgl.EnableFramebuffer(bound);
        }

        _framebuffer = 0;
        _color = 0;
        Width = 0;
        Height = 0;
        Key = 0;
    }

    public void Dispose() => Release(0);

    private void Detach()
    {
        if (Depth != 0)
        {
            Rlgl.FramebufferAttach(_framebuffer, 0, FramebufferAttachType.Depth, DepthIsRenderbuffer ? FramebufferAttachTextureType.Renderbuffer : FramebufferAttachTextureType.Texture2D, 0);
        }

        Depth = 0;
        DepthIsRenderbuffer = false;
    }
}
