namespace Serpentine.Engine.Prefs;

/// <summary>The platform families whose per-user data folders differ.</summary>
public enum PreferencePlatform
{
    /// <summary>Linux and the other Unixes that follow the XDG base-directory rules.</summary>
    Unix,
    Windows,
    MacOS,
}
