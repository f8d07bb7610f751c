namespace Serpentine.Engine.Tests.Prefs;

/// <summary>A fresh folder under the system temp folder, removed with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "serpentine-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine(Path, System.IO.Path.Combine(parts));

    /// <summary>Names of the entries (files and folders) directly inside, sorted.</summary>
    public string[] EntryNames()
    {
        var names = new List<string>();
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path))
        {
            names.Add(System.IO.Path.GetFileName(entry));
        }

        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless; a failing cleanup must not hide the test's result.
        }
    }
}
