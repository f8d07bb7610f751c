using System.Reflection;

namespace Serpentine.Desktop.Hosting;

/// <summary>The version, set once in the desktop project's build (its Version property).</summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info))
        {
            return "unknown";
        }

        // The build may append "+<commit>": the player's version is the part before it.
        var plus = info.IndexOf('+');
        return plus > 0 ? info[..plus] : info;
    }
}
