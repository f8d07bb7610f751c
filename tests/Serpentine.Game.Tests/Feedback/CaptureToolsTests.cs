/*
 * Exercises two developer tools on a headless host: ScreenCut, which turns a press of P into a
 * call on the IScreenCapture service, and WriteTargetText, which appends the lines of source files
 * to one text file on the desktop. Every file lives under a temporary root made for the test.
 * WriteTargetText takes its folders from static members, so a test sets them before gathering, and
 * Dispose points the desktop back at the real one before it deletes the root.
 */
using System.Text;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Input;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Feedback;

namespace Serpentine.Game.Tests.Feedback;

/// <summary>The developer's screenshot key and source-line gatherer, on real folders under a temporary root.</summary>
[Collection("Runtime")]
public sealed class CaptureToolsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("serpentine-capture-").FullName;
    private readonly HeadlessHost _host = new(3, new MemoryPreferenceStore());

    public void Dispose()
    {
        // The folder function is static and outlives this test. Left alone, it would go on naming
        // a folder that the next line deletes.
        WriteTargetText.DesktopFolder = () => Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Each_press_of_P_saves_one_screenshot_named_by_its_ticks_beside_the_data_folder_and_holding_it_saves_one()
    {
        // The data folder is one level below the root, so a screenshot folder beside it must sit
        // directly in the root.
        var capture = new RecordingCapture(Path.Combine(_root, "data"));
        _host.Runtime.SetService<IScreenCapture>(capture);
        new GameObject("Tools").AddComponent<ScreenCut>();
        _host.Step();

        // Three frames with the key down must give one path, and the later press a second one,
        // hence the count of two.
        Press(held: 3);
        _host.Step(2);
        Press(held: 1);

        Assert.Equal(2, capture.Paths.Count);
        Assert.NotEqual(capture.Paths[0], capture.Paths[1]);
        foreach (var path in capture.Paths)
        {
            Assert.Equal(Path.Combine(_root, ScreenCut.FolderName), Path.GetDirectoryName(path));
            Assert.Matches(@"^\d+\.png$", Path.GetFileName(path));
            Assert.Contains(_host.Runtime.Log.Entries, e => e.Message == "ScreenImage=" + path);
        }

        // The recording service writes nothing to disk, so the folder can only be there because
        // ScreenCut made it.
        Assert.True(Directory.Exists(Path.Combine(_root, ScreenCut.FolderName)));
    }

    [Fact]
    public void Without_a_screen_to_capture_P_warns_once()
    {
        // No capture service is set, so both presses find nothing to call, yet only the first may
        // log a warning.
        new GameObject("Tools").AddComponent<ScreenCut>();
        _host.Step();
        Press(held: 1);
        _host.Step();
        Press(held: 1);

        Assert.Equal(1, _host.Runtime.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_gatherer_appends_every_source_file_depth_first_and_a_running_total_each_time_it_runs()
    {
        var sources = Directory.CreateDirectory(Path.Combine(_root, "src")).FullName;
        File.WriteAllLines(Path.Combine(sources, "Alpha.cs"), new[] { "a1", "a2", "a3" });
        Directory.CreateDirectory(Path.Combine(sources, "sub"));
        File.WriteAllLines(Path.Combine(sources, "sub", "Beta.cs"), new[] { "b1", "b2" });
        // The upper-case ending shows that the match on .cs is case-sensitive, even where the file
        // system is not.
        File.WriteAllLines(Path.Combine(sources, "Shout.CS"), new[] { "not gathered" });
        File.WriteAllLines(Path.Combine(sources, "notes.txt"), new[] { "not gathered" });
        var desktop = Directory.CreateDirectory(Path.Combine(_root, "Desktop")).FullName;
        WriteTargetText.DesktopFolder = () => desktop;
        WriteTargetText.SourceFolder = sources;

        // Adding the component gathers at once: the output is read below without a single frame
        // being stepped.
        new GameObject("Tools").AddComponent<WriteTargetText>();
        var output = Path.Combine(desktop, WriteTargetText.OutputFileName);
        var first = File.ReadAllLines(output);
        WriteTargetText.Gather();
        var both = File.ReadAllLines(output);

        Assert.Equal(6, first.Length);
        // Sorted first, so the check covers which lines were gathered and not the order of the
        // files.
        Assert.Equal(new[] { "a1", "a2", "a3", "b1", "b2" }, first[..5].OrderBy(l => l, StringComparer.Ordinal));
        Assert.Equal("total________5___line", first[5]);
        Assert.Equal(first, both[..6]);
        // The second run adds five lines and a total after the first six, which puts its total at
        // index 11. The sum carries on from the first run: 5 + 5 = 10.
        Assert.Equal("total________10___line", both[11]);
        // ReadAllLines silently drops a byte-order mark, so only the raw bytes can show one.
        Assert.False(File.ReadAllBytes(output).AsSpan().StartsWith(Encoding.UTF8.Preamble), "the file starts with a byte-order mark");
        Assert.Equal(0, _host.Runtime.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_missing_source_folder_ends_the_gathering_with_an_error_and_keeps_what_was_written()
    {
        var desktop = Directory.CreateDirectory(Path.Combine(_root, "Desktop")).FullName;
        var output = Path.Combine(desktop, WriteTargetText.OutputFileName);
        File.WriteAllText(output, "earlier" + Environment.NewLine);
        WriteTargetText.DesktopFolder = () => desktop;
        WriteTargetText.SourceFolder = Path.Combine(_root, "nowhere");

        WriteTargetText.Gather();

        // Neither a source line nor a total is added when the folder cannot be read.
        Assert.Equal(new[] { "earlier" }, File.ReadAllLines(output));
        Assert.Equal(1, _host.Runtime.Log.Count(LogLevel.Error));
    }

    /// <summary>P down for <paramref name="held"/> frames, then up for a frame.</summary>
    private void Press(int held)
    {
        _host.Input.SetKey(Key.P, true);
        _host.Step(held);
        _host.Input.SetKey(Key.P, false);
        // The frame with the key up lets the next call count as a new press.
        _host.Step();
    }

    /// <summary>
    /// Notes the requested paths instead of taking pictures, which a headless host has no screen
    /// for.
    /// </summary>
    private sealed class RecordingCapture(string dataFolder) : IScreenCapture
    {
        public List<string> Paths { get; } = new();

        public string DataFolder => dataFolder;

        public void CaptureScreenshot(string path) => Paths.Add(path);
    }
}
