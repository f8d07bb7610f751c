using System.Globalization;
using System.Text;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Game.Feedback;

/// <summary>
/// A developer's aid: when its object first becomes active it appends the lines of every
/// source file under <see cref="SourceFolder"/> (depth first, in the file system's order) to
/// "WriteFile.txt" on the desktop, then a closing line with the count of lines gathered so far
/// in this run of the app. The file is appended to, never truncated. A failure (a missing
/// folder, an unreadable file, an unwritable desktop) ends the gathering there with an error in
/// the log; what was appended stays.
/// </summary>
public sealed class WriteTargetText : Behaviour
{
    public const string OutputFileName = "WriteFile.txt";

    private static readonly UTF8Encoding Utf8NoMark = new(false);

    /// <summary>The output folder: the user's desktop, taken when the tool runs.</summary>
    private static string docPath = "";

    /// <summary>Lines counted so far in this run of the app.</summary>
    private static int lineNum;

    static WriteTargetText() => StaticState.Register(() => lineNum = 0);

    /// <summary>Where the sources are: by default the "src" folder beside the solution above the running program.</summary>
    public static string SourceFolder { get; set; } = FindSourceFolder();

    /// <summary>The source files' extension, dot included; compared exactly, letter case too.</summary>
    public static string SourceExtension { get; set; } = ".cs";

    /// <summary>The user's desktop folder; a seam for tests.</summary>
    public static Func<string> DesktopFolder { get; set; } = () => Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);

    /// <summary>Gathers once, as the component does when its object first becomes active.</summary>
    public static void Gather()
    {
        try
        {
            docPath = DesktopFolder();
            if (string.IsNullOrEmpty(docPath))
            {
                throw new DirectoryNotFoundException("this user has no desktop folder");
            }

            Director(SourceFolder);
            File.AppendAllText(OutputPath, "total________" + lineNum.ToString(CultureInfo.InvariantCulture) + "___line" + Environment.NewLine, Utf8NoMark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("WriteTargetText: " + e.Message);
        }
    }

    protected override void Awake() => Gather();

    private static string OutputPath => Path.Combine(docPath, OutputFileName);

    private static void Director(string dir)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(dir))
        {
            if (Directory.Exists(entry))
            {
                Director(entry);
            }
            else if (string.Equals(Path.GetExtension(entry), SourceExtension, StringComparison.Ordinal))
            {
                Log.Info(entry);
                var lines = File.ReadAllLines(entry);
                lineNum += lines.Length;
                File.AppendAllLines(OutputPath, lines, Utf8NoMark);
            }
        }
    }

    private static string FindSourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Serpentine.sln")))
            {
                return Path.Combine(dir.FullName, "src");
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "src");
    }
}
