using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

/// <summary>A headless runtime with one canvas laid out like the game's: height matched, 2248 units high.</summary>
internal sealed class UiFixture
{
    public UiFixture(float viewWidth = 1080f, float viewHeight = 2248f)
    {
        Host = new HeadlessHost();
        Host.Input.ViewSize = new Vector2(viewWidth, viewHeight);
        Canvas = MakeCanvas("Canvas", 0);
        Root = Canvas.RectTransform;
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public RectTransform Root { get; }

    public UiSystem Ui => UiSystem.For(Host.Runtime);

    public UiDrawList DrawList => Ui.DrawList;

    public float Scale => CanvasScaler.ComputeScale(Host.Input.ViewSize, new Vector2(1080f, 2248f), 1f);

    public Canvas MakeCanvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(2427840f / Host.Input.ViewSize.Y, 2248f);
        scaler.MatchWidthOrHeight = 1f;
        return canvas;
    }

    /// <summary>An image pinned at a normalized point of its parent, pivot there too.</summary>
    public Image Image(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A button with an image, centred at <paramref name="center"/> of the parent (units from its centre).</summary>
    public Button Button(RectTransform parent, string name, Vector2 center, Vector2 size, List<string>? clicks = null)
    {
        var image = Image(parent, name, new Vector2(0.5f), center, size);
        var button = image.GameObject.AddComponent<Button>();
        if (clicks != null)
        {
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        return button;
    }

    /// <summary>View pixels (y down) of a point in canvas units (y up, origin bottom-left).</summary>
    public Vector2 ToView(Vector2 canvasPoint) =>
        new(canvasPoint.X * Scale, Host.Input.ViewSize.Y - canvasPoint.Y * Scale);

    /// <summary>The view pixel at the centre of a rectangle.</summary>
    public static Vector2 CenterOf(RectTransform rt) => rt.ViewRect.Center;

    public void Tap(Vector2 viewPixel)
    {
        Host.Input.SetPointer(true, viewPixel);
        Host.Step();
        Host.Input.SetPointer(false, viewPixel);
        Host.Step();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.Input.SetPointer(true, from);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Host.Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }

        Host.Input.SetPointer(false, to);
        Host.Step();
    }
}
