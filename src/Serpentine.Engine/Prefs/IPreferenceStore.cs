namespace Serpentine.Engine.Prefs;

/// <summary>Lasting integers and strings by key. Every set is stored at once.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();
}
