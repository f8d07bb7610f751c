namespace Serpentine.Desktop.Rendering;

/// <summary>This frame's trail and particle geometry, over as many pages as it needs.</summary>
public sealed class DynamicGeometry : IDisposable
{
    private readonly List<DynamicPage> _pages = new();
    private int _current;

    public DynamicPage this[int page] => _pages[page];

    /// <summary>Pages this frame has written into, from page 0 on.</summary>
    public int PagesInUse => Math.Min(_current + 1, _pages.Count);

    public void Begin()
    {
        for (var i = 0; i < _pages.Count; i++)
        {
            _pages[i].Clear();
        }

        _current = 0;
    }

    /// <summary>The page to write the next piece into, with room for it; -1 when it can never fit.</summary>
    public int Reserve(int vertices, int indices)
    {
        if (vertices > DynamicPage.MaxVertices)
        {
            return -1;
        }

        while (true)
        {
            if (_current == _pages.Count)
            {
                _pages.Add(new DynamicPage());
            }

            if (_pages[_current].Reserve(vertices, indices))
            {
                return _current;
            }

            _current++;
        }
    }

    public void Upload()
    {
        for (var i = 0; i <= _current && i < _pages.Count; i++)
        {
            _pages[i].Upload();
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages)
        {
            p.Dispose();
        }

        _pages.Clear();
    }
}
