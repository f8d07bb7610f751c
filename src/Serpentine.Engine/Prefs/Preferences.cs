/*
 * Forwards each static preference call to the store of whichever runtime is current when the call
 * is made, so callers hold no store themselves.
 */
using Serpentine.Engine.Core;

namespace Serpentine.Engine.Prefs;

/// <summary>Class-wide facade over the current runtime's preference store.</summary>
public static class Preferences
{
    /// <summary>
    /// Looked up at each use, so a change of current runtime takes effect at the next call.
    /// </summary>
    private static IPreferenceStore Store => Runtime.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
