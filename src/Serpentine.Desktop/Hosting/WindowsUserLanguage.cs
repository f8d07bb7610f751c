using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// The Windows user's display language ("zh-CN", "en-US"), asked of the system: the first of the
/// user's preferred interface languages, else the user's locale.
/// </summary>
internal static partial class WindowsUserLanguage
{
    private const uint MuiLanguageName = 0x8;
    private const int LocaleNameMaxLength = 85;

    [SupportedOSPlatform("windows")]
    public static unsafe string? Query()
    {
        try
        {
            uint count;
            uint length = 0;
            // The size is asked first; a list longer than a few thousand characters is not a language list.
            if (GetUserPreferredUILanguages(MuiLanguageName, &count, null, &length) && length > 0 && length < 4096)
            {
                var buffer = stackalloc char[(int)length];
                if (GetUserPreferredUILanguages(MuiLanguageName, &count, buffer, &length) && FirstOf(new ReadOnlySpan<char>(buffer, (int)length)) is { } preferred)
                {
                    return preferred;
                }
            }

            var name = stackalloc char[LocaleNameMaxLength];
            var written = GetUserDefaultLocaleName(name, LocaleNameMaxLength);
            return written > 1 ? FirstOf(new ReadOnlySpan<char>(name, written)) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without the calls: the game's own language, as with no locale at all.
            return null;
        }
    }

    /// <summary>The first name of a list of names each ended by a NUL ("zh-CN\0en-US\0\0"); null when the list is empty.</summary>
    public static string? FirstOf(ReadOnlySpan<char> names)
    {
        var end = names.IndexOf('\0');
        var first = (end < 0 ? names : names[..end]).Trim();
        return first.IsEmpty ? null : first.ToString();
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    [SupportedOSPlatform("windows")]
    private static unsafe partial bool GetUserPreferredUILanguages(uint flags, uint* count, char* buffer, uint* length);

    [LibraryImport("kernel32.dll")]
    [SupportedOSPlatform("windows")]
    private static unsafe partial int GetUserDefaultLocaleName(char* name, int length);
}
