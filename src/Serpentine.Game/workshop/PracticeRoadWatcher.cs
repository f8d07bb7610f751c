using Serpentine.Engine.Core;
using Serpentine.Game.Core;

namespace Serpentine.Game.Workshop;

/// <summary>
/// Looks at the practice road's file four times a second of game time: when its time stamp
/// or size changes (a save, even of the same text: saving is how a designer starts over),
/// the run takes the file's text. Polling rather than
/// listening to the file system: it runs on the game's own thread, and an editor that saves
/// by writing a new file and renaming it over the old one is seen the same way. It also keeps
/// the daily calendar's window shut while the run lasts.
/// </summary>
public sealed class PracticeRoadWatcher : Behaviour
{
    /// <summary>Seconds between two looks at the file.</summary>
    public const float Period = 0.25f;

    private PracticeRun? _run;
    private DateTime _stamp;
    private long _length = -1;

    internal void Watch(PracticeRun run)
    {
        _run = run;
        Note(out _stamp, out _length);
        InvokeRepeating(Look, Period, Period);
    }

    /// <summary>The calendar's window opens by itself when a reward is due; on a practice run, which pays nothing that lasts, it stays shut.</summary>
    public static void CloseCalendar()
    {
        var screen = UIManager.Instance?.Transform.Find(ScreenNames.DailyRewardPanel);
        var rewards = screen?.GameObject.GetComponent<GameModule.Retention.DailyRewardsInterface>();
        if (rewards?.panel is { ActiveSelf: true } window)
        {
            window.SetActive(false);
        }
    }

    protected override void Start() => CloseCalendar();

    private void Look()
    {
        var run = _run;
        if (run == null)
        {
            return;
        }

        CloseCalendar();

        Note(out var stamp, out var length);
        if (stamp == _stamp && length == _length)
        {
            return;
        }

        _stamp = stamp;
        _length = length;
        if (!PlayerRoadFolder.TryReadText(run.FilePath, out var text, out var problem))
        {
            run.ShowProblem(problem);
            return;
        }

        run.Apply(text);
    }

    private void Note(out DateTime stamp, out long length)
    {
        var info = new FileInfo(_run!.FilePath);
        stamp = info.Exists ? info.LastWriteTimeUtc : DateTime.MinValue;
        length = info.Exists ? info.Length : -1;
    }
}
