using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Serpentine.Desktop.Text;

/// <summary>
/// Finds font files: first by asking fontconfig (fc-match) for a pattern, then in the places
/// common distributions and desktop systems install their fonts. It only names candidates that
/// exist; whether a candidate really covers the role's characters is checked by the caller,
/// which reads its character map (fc-match always answers with something, CJK or not).
/// </summary>
public sealed class FontLocator
{
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(3);

    private static readonly FontLocation[] LatinPaths =
    {
        new("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 0),
        new("/usr/share/fonts/TTF/DejaVuSans.ttf", 0),
        new("/usr/share/fonts/dejavu/DejaVuSans.ttf", 0),
        new("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", 0),
        new("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", 0),
        new("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", 0),
        new("/usr/share/fonts/noto/NotoSans-Regular.ttf", 0),
        new(@"C:\Windows\Fonts\segoeui.ttf", 0),
        new(@"C:\Windows\Fonts\arial.ttf", 0),
        new("/System/Library/Fonts/Supplemental/Arial.ttf", 0),
        new("/Library/Fonts/Arial.ttf", 0),
    };

    private static readonly FontLocation[] LatinBoldPaths =
    {
        new("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 0),
        new("/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", 0),
        new("/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", 0),
        new("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf", 0),
        new("/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf", 0),
        new("/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf", 0),
        new("/usr/share/fonts/noto/NotoSans-Bold.ttf", 0),
        new(@"C:\Windows\Fonts\segoeuib.ttf", 0),
        new(@"C:\Windows\Fonts\arialbd.ttf", 0),
        new("/System/Library/Fonts/Supplemental/Arial Bold.ttf", 0),
        new("/Library/Fonts/Arial Bold.ttf", 0),
    };

    // Face 2 of the Noto Sans CJK collections is the Simplified Chinese one.
    private static readonly FontLocation[] CjkPaths =
    {
        new("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2),
        new("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc", 2),
        new("/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc", 2),
        new("/usr/share/fonts/opentype/noto/NotoSerifCJK-Regular.ttc", 2),
        new("/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc", 0),
        new("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0),
        new("/usr/share/fonts/wenquanyi/wqy-zenhei/wqy-zenhei.ttc", 0),
        new("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 0),
        new("/usr/share/fonts/google-droid-sans-fonts/DroidSansFallbackFull.ttf", 0),
        new("/usr/share/fonts/truetype/arphic/uming.ttc", 0),
        new(@"C:\Windows\Fonts\msyh.ttc", 0),
        new(@"C:\Windows\Fonts\simhei.ttf", 0),
        new("/System/Library/Fonts/PingFang.ttc", 0),
        new("/System/Library/Fonts/STHeiti Medium.ttc", 0),
    };

    private readonly string _matchProgram;

    /// <param name="matchProgram">The fontconfig matcher to run; a name that is not installed just
    /// leaves the well-known paths.</param>
    public FontLocator(string matchProgram = "fc-match")
    {
        _matchProgram = matchProgram;
    }

    /// <summary>Set when running the matcher failed (not installed, timed out, bad output).</summary>
    public string? MatchProblem { get; private set; }

    public static string Pattern(FontRole role) => role switch
    {
        FontRole.Latin => "sans-serif",
        FontRole.LatinBold => "sans-serif:style=Bold",
        FontRole.Cjk => "sans-serif:lang=zh-cn",
        _ => throw new ArgumentOutOfRangeException(nameof(role)),
    };

    /// <summary>Existing files for <paramref name="role"/>, best first, without repeats.</summary>
    public List<FontLocation> Candidates(FontRole role)
    {
        var result = new List<FontLocation>();
        var matched = Match(Pattern(role));
        if (matched is { } m)
        {
            result.Add(m);
        }

        var known = role switch
        {
            FontRole.Latin => LatinPaths,
            FontRole.LatinBold => LatinBoldPaths,
            _ => CjkPaths,
        };
        foreach (var location in known)
        {
            if (!result.Contains(location) && File.Exists(location.Path))
            {
                result.Add(location);
            }
        }

        return result;
    }

    /// <summary>Asks fontconfig for its best file for <paramref name="pattern"/>; null when it cannot answer.</summary>
    public FontLocation? Match(string pattern)
    {
        string output;
        try
        {
            var info = new ProcessStartInfo(_matchProgram)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}\n%{index}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null)
            {
                MatchProblem = $"{_matchProgram} did not start";
                return null;
            }

            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(MatchTimeout))
            {
                process.Kill(entireProcessTree: true);
                MatchProblem = $"{_matchProgram} gave no answer within {MatchTimeout.TotalSeconds:0} s";
                return null;
            }

            output = stdout.GetAwaiter().GetResult();
            _ = stderr.GetAwaiter().GetResult();
            if (process.ExitCode != 0)
            {
                MatchProblem = $"{_matchProgram} exited with code {process.ExitCode}";
                return null;
            }
        }
        catch (Win32Exception e)
        {
            MatchProblem = $"{_matchProgram} could not be run: {e.Message}";
            return null;
        }

        var location = ParseMatch(output);
        if (location is null)
        {
            MatchProblem = $"{_matchProgram} answered '{output.Trim()}' for '{pattern}'";
        }

        return location;
    }

    /// <summary>Reads "file\nindex" as printed by fc-match; null when the file is missing.</summary>
    public static FontLocation? ParseMatch(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0 || !File.Exists(lines[0]))
        {
            return null;
        }

        var index = 0;
        if (lines.Length > 1 && int.TryParse(lines[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            // The high 16 bits name an instance of a variable face; the face itself is the low part.
            index = i & 0xFFFF;
        }

        return new FontLocation(lines[0], index);
    }
}
