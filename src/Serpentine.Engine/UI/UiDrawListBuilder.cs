/*
 * Turns the canvases into one flat list of draw commands in view pixels. Build resets the list and
 * the clip stack, then Visit walks each enabled root canvas depth first: an object's own graphics
 * go in before its children's, so children draw on top, and a mask's clip wraps only the children.
 * The Add methods drop what cannot show, convert positions and append a command. The target list,
 * view height and pixels-per-unit are fields that Build sets for the walk, so the private methods
 * rely on a Build in progress and one instance cannot run two at once.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.UI;

/// <summary>Walks the canvases in drawing order and writes their draw commands into a list.</summary>
internal sealed class UiDrawListBuilder
{
    /// <summary>
    /// The clips in force, innermost last, in view pixels. Each entry is already cut to the one
    /// below it, so testing the last is enough.
    /// </summary>
    private readonly List<Rect> _clips = new();
    /// <summary>
    /// The current image's vertices in its local space, filled by AddImage and read again by
    /// CoversView before the list takes them.
    /// </summary>
    private readonly UiVertex[] _scratch = new UiVertex[ImageGeometry.MaxVertices];
    private UiDrawList _list = null!;
    private float _viewHeight;
    private float _referencePpu;

    public void Build(UiDrawList list, List<Canvas> canvasesInOrder, Vector2 viewSize)
    {
        _list = list;
        _viewHeight = viewSize.Y;
        list.Begin(viewSize);
        _clips.Clear();
        for (var i = 0; i < canvasesInOrder.Count; i++)
        {
            var canvas = canvasesInOrder[i];
            // A canvas that is not a root gets no walk of its own here; under a root, Visit meets
            // it as an ordinary object at its place in that tree.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
            {
                continue;
            }

            _referencePpu = canvas.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;
            Visit(canvas.Transform);
        }
    }

    private void Visit(Transform t)
    {
        var go = t.GameObject;
        // An inactive object hides its whole subtree, whereas a disabled component below hides
        // only itself and the children are still walked.
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        var components = go.ComponentList;
        RectMask2D? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.IsActiveAndEnabled:
                    AddImage(image);
                    break;
                case Text text when text.IsActiveAndEnabled:
                    AddText(text);
                    break;
                case MeshRenderer renderer when renderer.IsActiveAndEnabled && renderer.Visible:
                    AddMesh(renderer);
                    break;
                case RectMask2D m when m.IsActiveAndEnabled:
                    // Only remembered here and pushed after the loop, so graphics on the mask's
                    // own object stay unclipped by it whatever the component order. Of several
                    // enabled masks the last one counts.
                    mask = m;
                    break;
            }
        }

        if (t.ChildCount == 0)
        {
            return;
        }

        if (mask != null)
        {
            PushClip(mask);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i));
        }

        if (mask != null)
        {
            PopClip(mask);
        }
    }

    private void AddImage(Image image)
    {
        var color = image.DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        var rt = image.RectTransform;
        var count = ImageGeometry.Build(image, rt.Rect, _referencePpu, _scratch);
        if (count == 0)
        {
            return;
        }

        var m = image.Transform.LocalToWorldMatrix;
        // A picture inside a clip may not reach the view's edges, and covering would also discard
        // the push commands already written, so the clip stack must be empty.
        if (image.CoversView && color.A >= 1f && _clips.Count == 0 && CoversView(count, m))
        {
            // Nothing drawn so far would show: the frame starts here, and the view under it is not drawn.
            _list.Cover();
        }

        // Read after the possible Cover, which sets the vertex count back to zero; an earlier
        // reading would point past the new vertices.
        var start = _list.VertexCount;
        var into = _list.ReserveVertices(count);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var v = _scratch[i];
            var p = ToView(v.Position, m);
            into[i] = new UiVertex(p, v.Uv);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var bounds = Rect.FromMinMax(min, max);
        if (IsCulled(bounds))
        {
            // No command refers to these vertices yet, so the reservation can simply be rolled
            // back.
            _list.TruncateVertices(start);
            return;
        }

        // The reference points into the list's array, which a later Add may replace when it grows:
        // fill the command before adding another.
        ref var c = ref _list.Add(UiDrawKind.Triangles);
        c.Source = image;
        c.Sprite = image.Sprite;
        c.Color = color;
        c.VertexStart = start;
        c.VertexCount = count;
        c.Rect = bounds;
    }

    private void AddText(Text text)
    {
        var color = text.DrawColor;
        if (color.A <= 0f || text.Content.Length == 0)
        {
            return;
        }

        var m = text.Transform.LocalToWorldMatrix;
        // Pixels per unit along the text's up direction.
        var scale = new Vector3(m.M21, m.M22, m.M23).Length();
        var size = text.FontSize * scale;
        // Size 40 at scale 0.5 gives 20 pixels; at scale 0.01 it gives 0.4, and the text is
        // skipped.
        if (size < 0.5f)
        {
            return;
        }

        var bounds = ViewBounds(text.RectTransform.Rect, m);
        if (IsCulled(bounds))
        {
            return;
        }

        ref var c = ref _list.Add(UiDrawKind.Text);
        c.Source = text;
        c.Color = color;
        c.Rect = bounds;
        c.Text = text.Content;
        c.FontSize = size;
        c.Alignment = text.Alignment;
        c.Wrap = text.Wrap;
        c.Bold = text.Bold;
    }

    private void AddMesh(MeshRenderer renderer)
    {
        var mesh = renderer.Filter?.Mesh;
        var material = renderer.DrawMaterial;
        if (mesh == null || material == null || mesh.VertexCount == 0)
        {
            return;
        }

        // Flips y as ToView does, y becoming view height minus y. With row vectors it multiplies
        // on the right, so it applies after the world matrix.
        var toView = new Matrix4x4(
            1f, 0f, 0f, 0f,
            0f, -1f, 0f, 0f,
            0f, 0f, 1f, 0f,
            0f, _viewHeight, 0f, 1f);
        var m = renderer.Transform.LocalToWorldMatrix * toView;
        var b = mesh.Bounds;
        var bounds = MeshViewBounds(b.Min, b.Max, m);
        if (IsCulled(bounds))
        {
            return;
        }

        ref var c = ref _list.Add(UiDrawKind.Mesh);
        c.Source = renderer;
        c.Mesh = mesh;
        c.Material = material;
        c.Color = material.Color;
        c.Matrix = m;
        c.Rect = bounds;
    }

    private void PushClip(RectMask2D mask)
    {
        var rect = ViewBounds(mask.RectTransform.Rect, mask.Transform.LocalToWorldMatrix);
        if (_clips.Count > 0)
        {
            rect = rect.Intersect(_clips[^1]);
        }

        _clips.Add(rect);
        ref var c = ref _list.Add(UiDrawKind.PushClip);
        c.Source = mask;
        c.Rect = rect;
        c.HasClip = true;
    }

    private void PopClip(RectMask2D mask)
    {
        // Popped first, so that the stack's top below is the outer clip to return to.
        _clips.RemoveAt(_clips.Count - 1);
        var count = _list.Count;
        // Dropping an empty inner pair can leave the outer push last, so nested empty masks vanish
        // one after another.
        if (count > 0 && _list.Commands[count - 1].Kind == UiDrawKind.PushClip && ReferenceEquals(_list.Commands[count - 1].Source, mask))
        {
            // Nothing was drawn inside: drop the pair.
            _list.RemoveLast();
            return;
        }

        ref var c = ref _list.Add(UiDrawKind.PopClip);
        c.Source = mask;
        c.HasClip = _clips.Count > 0;
        c.Rect = c.HasClip ? _clips[^1] : default;
    }

    /// <summary>
    /// Compares the bounding box of the scratch vertices with the view. For a view 1080 wide, a
    /// left edge at 0.3 and a right edge at 1079.6 pass; a left edge at 0.8 fails.
    /// </summary>
    private bool CoversView(int count, Matrix4x4 m)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var p = ToView(_scratch[i].Position, m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // Half a pixel of slack: a stretched backdrop's edges land on the view's within rounding.
        return min.X <= 0.5f && min.Y <= 0.5f && max.X >= _list.ViewSize.X - 0.5f && max.Y >= _list.ViewSize.Y - 0.5f;
    }

    /// <summary>
    /// Without a clip nothing is culled, not even what lies outside the view.
    /// </summary>
    private bool IsCulled(Rect bounds) => _clips.Count > 0 && !bounds.Overlaps(_clips[^1]);

    /// <summary>
    /// World y runs up and view y down: at view height 1920, world y 100 becomes 1820.
    /// </summary>
    private Vector2 ToView(Vector2 local, Matrix4x4 m)
    {
        var w = Vector3.Transform(new Vector3(local.X, local.Y, 0f), m);
        return new Vector2(w.X, _viewHeight - w.Y);
    }

    /// <summary>
    /// Takes all four corners, since the flip swaps top and bottom and a rotation can make any
    /// corner the extreme one.
    /// </summary>
    private Rect ViewBounds(Rect local, Matrix4x4 m)
    {
        var a = ToView(new Vector2(local.XMin, local.YMin), m);
        var b = ToView(new Vector2(local.XMin, local.YMax), m);
        var c = ToView(new Vector2(local.XMax, local.YMax), m);
        var d = ToView(new Vector2(local.XMax, local.YMin), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>
    /// Expects a matrix that already ends in view pixels, so unlike ViewBounds it does not flip y
    /// again.
    /// </summary>
    private static Rect MeshViewBounds(Vector3 min, Vector3 max, Matrix4x4 m)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The bits of i pick the corner: 5 is binary 101, giving max X, min Y, max Z.
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = Vector3.Transform(p, m);
            lo = Vector2.Min(lo, new Vector2(v.X, v.Y));
            hi = Vector2.Max(hi, new Vector2(v.X, v.Y));
        }

        return Rect.FromMinMax(lo, hi);
    }
}
