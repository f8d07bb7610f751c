/*
 * Builds a canvas of buttons, a caption and a scrolling grid in a headless host, then times the
 * interface system on it. Setup creates the host before the scene, because the objects made after
 * it are given no runtime, and steps it three times. After that the host is left alone: one
 * benchmark calls the system's two frame phases directly, the other asks its events what lies
 * under a fixed pixel. The preview transforms and the frame counter serve only the first.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;
using Serpentine.Game.Content.UI;

namespace Serpentine.Bench;

/// <summary>
/// The interface's share of a frame with a busy screen up: a canvas with a coin bar, a start
/// screen of captions and buttons, and the skin page (27 cells in a grid in a scroll view,
/// each a sliced frame, a lock icon, a caption and a turning 3D preview).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class UiFrameBench
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private Transform[] _previews = null!;
    private Vector2 _buttonPixel;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Input.ViewSize = new Vector2(540f, 1124f);
        var root = new GameObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        // 2427840 / 1124 is 2160, so the reference is 2160 × 2248 against a view of 540 × 1124: a
        // quarter of the width, half of the height.
        scaler.ReferenceResolution = new Vector2(2427840f / 1124f, 2248f);
        var rt = canvas.RectTransform;
        var panel = PaintedShapes.RoundedRect(24f);

        var start = rt.CreateChild("StartPanel");
        start.StretchToParent();
        for (var i = 0; i < 6; i++)
        {
            var b = rt.CreateChild("Button" + i);
            b.SetAnchor(new Vector2(0.5f, 0f), new Vector2(-400f + i * 160f, 300f), new Vector2(140f, 140f));
            var image = b.GameObject.AddComponent<Image>();
            image.Sprite = panel;
            image.Type = ImageType.Sliced;
            b.GameObject.AddComponent<Button>();
            var icon = b.CreateChild("Icon");
            icon.SetSize(90f, 90f);
            icon.GameObject.AddComponent<Image>().Sprite = UiArt.Icon(UiIcon.Play);
        }

        var caption = start.CreateChild("Level");
        caption.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(800f, 120f));
        caption.GameObject.AddComponent<Text>().Content = "第 7 关";

        var view = rt.CreateChild("SkinScroll");
        view.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 1200f));
        view.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.3f);
        var content = view.CreateChild("Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        // Both anchors are the same point, so this is the whole size. It is set by hand and must
        // hold the grid: 27 cells in 3 rows make 9 columns, 9 × 300 + 8 × 30 = 2940 wide and 3 ×
        // 380 + 2 × 30 = 1200 high.
        content.SizeDelta = new Vector2(3000f, 1200f);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(300f, 380f);
        grid.Spacing = new Vector2(30f, 30f);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 3;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;

        // A single triangle, shared by the 27 previews along with its material, keeps the geometry
        // itself small.
        var mesh = new Mesh("Car") { Vertices = new[] { new Vector3(-0.5f), new Vector3(0.5f), new Vector3(0.5f, -0.5f, 0f) }, Triangles = new[] { 0, 1, 2 } };
        var material = new Material(Shader.UnlitColor) { Color = Color.Black };
        _previews = new Transform[27];
        for (var i = 0; i < 27; i++)
        {
            var cell = content.CreateChild("SkinItem" + i);
            var frame = cell.GameObject.AddComponent<Image>();
            frame.Sprite = panel;
            frame.Type = ImageType.Sliced;
            var lockIcon = cell.CreateChild("Lock");
            lockIcon.SetAnchor(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(80f, 80f));
            lockIcon.GameObject.AddComponent<Image>().Sprite = UiArt.Icon(UiIcon.Lock);
            var label = cell.CreateChild("Count");
            label.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(260f, 60f));
            label.GameObject.AddComponent<Text>().Content = "×4";
            var model = new GameObject("Preview");
            model.Transform.SetParent(cell.Transform, false);
            model.Transform.LocalScale = new Vector3(160f);
            model.AddComponent<MeshFilter>().Mesh = mesh;
            model.AddComponent<MeshRenderer>().SharedMaterial = material;
            _previews[i] = model.Transform;
        }

        _ui = UiSystem.For(_host.Runtime);
        // The raycast benchmark runs no frame of its own, so it relies on the layout left by
        // these.
        _host.Step(3);
        // 200 units left of the centre and 370 up from the bottom, at half a pixel per unit: (170,
        // 939). Across, that falls within Button1, which spans -310 to -170 units.
        _buttonPixel = new Vector2(270f - 200f * 0.5f, 1124f - 370f * 0.5f);
    }

    /// <summary>Layout, pointer routing and the draw list, with the previews turning.</summary>
    [Benchmark]
    public int LayoutRouteAndDraw()
    {
        // One degree further per call, so each call finds the previews moved since the last.
        var angle = (_frame++ % 360) * 1f;
        for (var i = 0; i < _previews.Length; i++)
        {
            _previews[i].LocalEulerAngles = new Vector3(0f, angle, 0f);
        }

        // Calling the phases directly keeps the rest of a host frame out of the time.
        _ui.OnFrame(FramePhase.AfterInput);
        _ui.OnFrame(FramePhase.LateFrame);
        return _ui.DrawList.Count;
    }

    /// <summary>The raycast a tap costs: the top-most target among every cell.</summary>
    [Benchmark]
    public GameObject? Raycast() => _ui.Events.RaycastAt(_buttonPixel);
}
