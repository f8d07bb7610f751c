using Serpentine.Engine.Core;

namespace Serpentine.Engine.UI;

/// <summary>
/// The interface of one runtime: its canvases, layout groups, pointer routing and draw
/// list. Made with the first canvas (or the first use of <see cref="EventSystem.Current"/>);
/// right after input it lays out and routes the pointer, at the end of the frame it lays
/// out again and rebuilds <see cref="DrawList"/>.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<GridLayoutGroup> _groups = new();
    private readonly UiDrawListBuilder _builder = new();
    private int _serial;

    private UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        Events = new EventSystem(runtime, this);
    }

    public EventSystem Events { get; }

    /// <summary>What the interface drew at the end of the last frame.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The canvases in drawing order (sort order, then age) as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    public static UiSystem For(Runtime runtime)
    {
        var ui = runtime.FindService<UiSystem>();
        if (ui != null)
        {
            return ui;
        }

        ui = new UiSystem(runtime);
        runtime.SetService(ui);
        runtime.SetService(ui.Events);
        runtime.AddSystem(FramePhase.AfterInput, ui);
        runtime.AddSystem(FramePhase.LateFrame, ui);
        return ui;
    }

    public static UiSystem? Find(Runtime runtime) => runtime.FindService<UiSystem>();

    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.AfterInput)
        {
            UpdateLayout();
            Events.Process();
        }
        else if (phase == FramePhase.LateFrame)
        {
            UpdateLayout();
            RebuildDrawList();
        }
    }

    /// <summary>Sizes the canvases to the view and runs the layout groups, outer ones first.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.GameObject.ActiveInHierarchy && c.IsRoot)
            {
                c.RectTransform.Sync();
            }
        }

        SortGroupsByDepth();
        for (var i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            if (g.IsActiveAndEnabled)
            {
                g.SetLayout();
            }
        }
    }

    public void RebuildDrawList() => _builder.Build(DrawList, _canvases, _runtime.Input.ViewSize);

    internal int NextSerial() => ++_serial;

    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddLayoutGroup(GridLayoutGroup group)
    {
        if (!_groups.Contains(group))
        {
            _groups.Add(group);
        }
    }

    internal void RemoveLayoutGroup(GridLayoutGroup group) => _groups.Remove(group);

    private void SortCanvases()
    {
        // Insertion sort: stable, in place, and the list is nearly always sorted already.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Serial < b.Serial);

    private void SortGroupsByDepth()
    {
        for (var i = 1; i < _groups.Count; i++)
        {
            var g = _groups[i];
            var depth = Depth(g.Transform);
            var j = i - 1;
            while (j >= 0 && Depth(_groups[j].Transform) > depth)
            {
                _groups[j + 1] = _groups[j];
                j--;
            }

            _groups[j + 1] = g;
        }
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            d++;
        }

        return d;
    }
}
