using System.Runtime.InteropServices;

namespace Serpentine.Engine.Prefs;

/// <summary>Where the preference file lives when the host is not told otherwise.</summary>
public static class PreferenceLocation
{
    public const string FileName = "preferences.json";

    /// <summary>Folder name under the per-user data folder on Linux and other free Unixes.</summary>
    public const string UnixFolderName = "serpentine";

    /// <summary>Folder name under the application-data folder on Windows and macOS.</summary>
    public const string AppFolderName = "Serpentine";

    /// <summary>
    /// The preference file's full path for this machine. An override folder (the host's
    /// --data-dir) holds the file directly; otherwise the per-user data folder is used.
    /// </summary>
    public static string Resolve(string? dataDirOverride) =>
        Resolve(dataDirOverride, CurrentPlatform(), Environment.GetEnvironmentVariable);

    /// <summary>The same rules with the platform and the environment given, so each case can be checked anywhere.</summary>
    public static string Resolve(string? dataDirOverride, PreferencePlatform platform, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            return Path.Combine(Path.GetFullPath(dataDirOverride), FileName);
        }

        return Path.Combine(UserDataFolder(platform, environment), FileName);
    }

    private static string UserDataFolder(PreferencePlatform platform, Func<string, string?> environment)
    {
        if (platform == PreferencePlatform.Windows)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData) || !Path.IsPathFullyQualified(appData))
            {
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            }

            return Path.Combine(appData, AppFolderName);
        }

        if (platform == PreferencePlatform.MacOS)
        {
            return Path.Combine(Home(environment), "Library", "Application Support", AppFolderName);
        }

        // The XDG base-directory rules: an unset, empty or relative XDG_DATA_HOME is ignored.
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            dataHome = Path.Combine(Home(environment), ".local", "share");
        }

        return Path.Combine(dataHome, UnixFolderName);
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrEmpty(home))
        {
            // No home at all (a bare service account): the working folder is the only writable guess.
            home = Environment.CurrentDirectory;
        }

        return home;
    }

    private static PreferencePlatform CurrentPlatform()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            return PreferencePlatform.Windows;
        }

        return RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? PreferencePlatform.MacOS : PreferencePlatform.Unix;
    }
}
