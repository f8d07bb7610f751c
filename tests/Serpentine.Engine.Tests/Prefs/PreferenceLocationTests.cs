/*
 * Checks where the preference file is placed: a table drives PreferenceLocation.Resolve with a
 * made-up environment, and a second test lets FilePreferenceStore.DefaultPath work on a real temp
 * folder.
 */
using Serpentine.Engine.Prefs;

namespace Serpentine.Engine.Tests.Prefs;

public sealed class PreferenceLocationTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Paths are Unix-style on every row so the table runs on this machine; only the rules differ.
    [Theory]
    [InlineData(PreferencePlatform.Unix, "/srv/run", "/xdg", "/home/ann", "/srv/run/preferences.json")]
    [InlineData(PreferencePlatform.Unix, null, "/xdg", "/home/ann", "/xdg/serpentine/preferences.json")]
    [InlineData(PreferencePlatform.Unix, null, null, "/home/ann", "/home/ann/.local/share/serpentine/preferences.json")]
    [InlineData(PreferencePlatform.Unix, null, "", "/home/ann", "/home/ann/.local/share/serpentine/preferences.json")]
    [InlineData(PreferencePlatform.Unix, "  ", "relative/data", "/home/ann", "/home/ann/.local/share/serpentine/preferences.json")]
    [InlineData(PreferencePlatform.MacOS, null, "/xdg", "/Users/ann", "/Users/ann/Library/Application Support/Serpentine/preferences.json")]
    [InlineData(PreferencePlatform.MacOS, "/srv/run", null, "/Users/ann", "/srv/run/preferences.json")]
    [InlineData(PreferencePlatform.Windows, null, "/xdg", "/appdata/Roaming", "/appdata/Roaming/Serpentine/preferences.json")]
    public void The_override_wins_then_the_platform_s_user_data_folder(
        PreferencePlatform platform,
        string? dataDirOverride,
        string? xdgDataHome,
        string? home,
        string expected)
    {
        // Answers in place of the process environment, so no row depends on the machine. HOME and
        // APPDATA both give the home column, as a row needs just one of them.
        string? Environment(string name) => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "HOME" => home,
            "APPDATA" => home,
            _ => null,
        };

        // A blank override counts as none, and an empty or relative XDG_DATA_HOME is passed over
        // for the folder under HOME. The macOS and Windows rows set it to /xdg to show that it is
        // ignored there.
        Assert.Equal(expected, PreferenceLocation.Resolve(dataDirOverride, platform, Environment));
    }

    [Fact]
    public void The_default_path_creates_its_folder_and_a_relative_override_is_made_absolute()
    {
        var dataDir = _folder.Combine("new", "data");

        var path = FilePreferenceStore.DefaultPath(dataDir);

        Assert.Equal(Path.Combine(dataDir, "preferences.json"), path);
        Assert.True(Directory.Exists(dataDir));
        // Expresses the same folder relative to the current directory, then expects a rooted path
        // back.
        Assert.True(Path.IsPathRooted(FilePreferenceStore.DefaultPath(Path.GetRelativePath(Environment.CurrentDirectory, dataDir))));
    }
}
