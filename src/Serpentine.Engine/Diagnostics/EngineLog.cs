namespace Serpentine.Engine.Diagnostics;

/// <summary>
/// The runtime's log. Every line is kept (tests read them back) and handed to the sinks,
/// which the desktop host points at the console.
/// </summary>
public sealed class EngineLog
{
    private readonly List<LogEntry> _entries = new();
    private readonly List<Action<LogEntry>> _sinks = new();

    /// <summary>Lines beyond this count drop the oldest, so an endless soak run stays bounded.</summary>
    public int Capacity { get; set; } = 10_000;

    public Func<int> FrameSource { get; set; } = () => 0;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, FrameSource());
        if (_entries.Count >= Capacity)
        {
            _entries.RemoveRange(0, Capacity / 10 + 1);
        }

        _entries.Add(entry);
        foreach (var sink in _sinks)
        {
            sink(entry);
        }
    }

    public bool Contains(string message)
    {
        foreach (var e in _entries)
        {
            if (e.Message == message)
            {
                return true;
            }
        }

        return false;
    }

    public int Count(LogLevel level)
    {
        var n = 0;
        foreach (var e in _entries)
        {
            if (e.Level == level)
            {
                n++;
            }
        }

        return n;
    }

    public void Clear() => _entries.Clear();
}
