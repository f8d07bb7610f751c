using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Rendering;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// What fills the bars beside the view: the view itself, shrunk in halving steps to a few
/// texels (each step averages, so the picture does not shimmer), then stretched to cover the
/// window and darkened. A soft, dim echo of the road's colours, moving with the game.
/// </summary>
public sealed class LetterboxBackdrop : IDisposable
{
    /// <summary>The smallest step's width in texels: the blur's size, about a sixteenth of the view.</summary>
    private const int SmallestWidth = 16;

    private static readonly Color Shade = new(96, 96, 104, 255);

    private readonly List<RenderTexture2D> _steps = new();
    private int _forWidth;
    private int _forHeight;

    /// <summary>Draws the backdrop over the whole window; call inside the window's drawing, before the view.</summary>
    public void Draw(ViewTarget view, int windowWidth, int windowHeight)
    {
        Prepare(view.Width, view.Height);
        var source = view.Target.Texture;
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            Raylib.BeginTextureMode(step);
            // Render textures keep their rows bottom-up: a negative source height keeps each step upright.
            Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
                new Rectangle(0, 0, step.Texture.Width, step.Texture.Height), Vector2.Zero, 0f, Color.White);
            Raylib.EndTextureMode();
            source = step.Texture;
        }

        // Cover the window, centred: the bars show what lies beyond the view's edges, blurred away.
        var scale = MathF.Max(windowWidth / (float)source.Width, windowHeight / (float)source.Height);
        var w = source.Width * scale;
        var h = source.Height * scale;
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h), Vector2.Zero, 0f, Shade);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        foreach (var step in _steps)
        {
            Raylib.UnloadRenderTexture(step);
        }

        _steps.Clear();
        _forWidth = _forHeight = 0;
    }

    private void Prepare(int width, int height)
    {
        if (width == _forWidth && height == _forHeight)
        {
            return;
        }

        Dispose();
        _forWidth = width;
        _forHeight = height;
        // A quarter first (what a bilinear tap of four texels still averages), then halves.
        var w = Math.Max(1, width / 4);
        var h = Math.Max(1, height / 4);
        while (true)
        {
            var step = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(step.Texture, TextureFilter.Bilinear);
            _steps.Add(step);
            if (w <= SmallestWidth)
            {
                break;
            }

            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
    }
}
