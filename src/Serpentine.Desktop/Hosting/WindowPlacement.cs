using System.Globalization;
using System.Text.Json;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Where the player left the window: its place and size in screen units and whether it was
/// full screen. Kept in "window.json" beside the preferences and written the same safe way (a
/// complete temporary file, flushed, renamed over the old one), so a crash mid-write leaves the
/// old placement or the new one. A file that cannot be read is ignored: the window opens fitted.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The placement file in the data folder, beside the preferences.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static WindowPlacement? Load(string path, EngineLog log)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(),
                root.GetProperty("fullScreen").GetBoolean());
            if (placement.Width < WindowSize.Min || placement.Height < WindowSize.Min
                || placement.Width > WindowSize.Max || placement.Height > WindowSize.Max)
            {
                log.Warning($"ignoring the window placement in {path}: a size of {placement.Width}x{placement.Height}");
                return null;
            }

            return placement;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            log.Warning($"ignoring the window placement in {path}: {e.Message}");
            return null;
        }
    }

    public bool Save(string path, EngineLog log)
    {
        var temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    json.WriteNumber("x", X);
                    json.WriteNumber("y", Y);
                    json.WriteNumber("width", Width);
                    json.WriteNumber("height", Height);
                    json.WriteBoolean("fullScreen", FullScreen);
                    json.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not keep the window placement in {path}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }

            return false;
        }
    }
}
