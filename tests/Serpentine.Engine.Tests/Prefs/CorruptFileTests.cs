using System.Text;
using System.Text.RegularExpressions;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.Engine.Tests.Prefs;

/// <summary>
/// Whatever sits at the preference path, the game starts: on defaults, with the bad file kept
/// beside it under a dated name and one warning that names it.
/// </summary>
public sealed class CorruptFileTests : IDisposable
{
    private const string Valid = "{\"version\":1,\"ints\":{\"PLAYER_COIN\":120,\"CURRENT_SKIN_ID\":4},\"strings\":{\"LastReward\":\"2026-12-22\"}}";

    private static readonly Regex KeptName = new(@"^preferences\.json\.corrupt-\d{8}-\d{6}(-\d+)?$");

    private readonly TempFolder _folder = new();

    private string FilePath => _folder.Combine("preferences.json");

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", Array.Empty<byte>(), "JSON" },
        { "truncated", Encoding.UTF8.GetBytes(Valid[..40]), "JSON" },
        { "binary junk", new byte[] { 0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x81, 0x0A }, "JSON" },
        { "text, not json", Encoding.UTF8.GetBytes("PLAYER_COIN=120\n"), "JSON" },
        { "trailing junk", Encoding.UTF8.GetBytes(Valid + "}"), "JSON" },
        { "array at the top", Encoding.UTF8.GetBytes("[1,2,3]"), "array" },
        { "no version", Encoding.UTF8.GetBytes("{\"ints\":{\"A\":1}}"), "version" },
        { "version as text", Encoding.UTF8.GetBytes("{\"version\":\"1\",\"ints\":{}}"), "version" },
        { "version zero", Encoding.UTF8.GetBytes("{\"version\":0}"), "version" },
        { "newer version", Encoding.UTF8.GetBytes("{\"version\":2,\"ints\":{\"A\":1},\"strings\":{}}"), "newer version" },
        { "int as text", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"PLAYER_COIN\":\"120\"}}"), "PLAYER_COIN" },
        { "fractional int", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"PLAYER_COIN\":1.5}}"), "PLAYER_COIN" },
        { "int beyond 32 bits", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"PLAYER_COIN\":4294967296}}"), "PLAYER_COIN" },
        { "string as number", Encoding.UTF8.GetBytes("{\"version\":1,\"strings\":{\"LastReward\":3}}"), "LastReward" },
        { "null string", Encoding.UTF8.GetBytes("{\"version\":1,\"strings\":{\"LastReward\":null}}"), "LastReward" },
        { "ints as array", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":[1]}"), "ints" },
        { "key of both kinds", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"K\":1},\"strings\":{\"K\":\"k\"}}"), "both" },
        { "key twice", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"K\":1,\"K\":2}}"), "twice" },
        { "string not utf-8", Concat("{\"version\":1,\"strings\":{\"S\":\"", new byte[] { 0xC3, 0x28 }, "\"}}"), "text" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_defaults_is_kept_aside_and_is_named_in_one_warning(string name, byte[] content, string reason)
    {
        File.WriteAllBytes(FilePath, content);
        var log = new EngineLog();

        var store = new FilePreferenceStore(FilePath, log);

        Assert.True(store.Keys.Count == 0, name + ": values were read from a bad file");
        Assert.Equal(-1, store.GetInt("PLAYER_COIN", -1));
        var kept = AssertKeptAsideOnce(log, reason);
        Assert.Equal(content, File.ReadAllBytes(kept));
        AssertStoreWorksAfterwards(store);
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_moved_aside_with_its_contents()
    {
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "inside.txt"), "x");
        var log = new EngineLog();

        var store = new FilePreferenceStore(FilePath, log);

        Assert.Empty(store.Keys);
        var kept = AssertKeptAsideOnce(log, "folder");
        Assert.Equal("x", File.ReadAllText(Path.Combine(kept, "inside.txt")));
        AssertStoreWorksAfterwards(store);
    }

    [Fact]
    public void Every_cut_of_a_real_file_is_refused_rather_than_half_read()
    {
        var writer = new FilePreferenceStore(FilePath, new EngineLog());
        writer.SetInt("PLAYER_COIN", 120);
        writer.SetInt("PLAYER_CURRENT_LEVEL", 7);
        writer.SetString("LastReward", "caf\u00e9");
        var whole = File.ReadAllBytes(FilePath);

        // Only trailing white space may be cut off and still leave the complete document.
        var lastBrace = Array.LastIndexOf(whole, (byte)'}');
        for (var length = 0; length <= lastBrace; length++)
        {
            File.WriteAllBytes(FilePath, whole[..length]);
            var log = new EngineLog();

            var store = new FilePreferenceStore(FilePath, log);

            Assert.True(store.Keys.Count == 0, "a file cut to " + length + " bytes gave values");
            Assert.Equal(1, log.Count(LogLevel.Warning));
            Assert.False(File.Exists(FilePath));
        }

        Assert.Equal(lastBrace + 1, _folder.EntryNames().Length);
    }

    [Fact]
    public void A_second_bad_file_does_not_overwrite_the_first_one_kept()
    {
        File.WriteAllText(FilePath, "first bad");
        new FilePreferenceStore(FilePath, new EngineLog());
        File.WriteAllText(FilePath, "second bad");
        new FilePreferenceStore(FilePath, new EngineLog());

        var kept = _folder.EntryNames();
        Assert.Equal(2, kept.Length);
        var contents = new List<string>();
        foreach (var name in kept)
        {
            Assert.Matches(KeptName, name);
            contents.Add(File.ReadAllText(_folder.Combine(name)));
        }

        contents.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "first bad", "second bad" }, contents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Temp_files_left_by_a_crash_are_removed_and_never_mistaken_for_the_file(bool realFileToo)
    {
        if (realFileToo)
        {
            File.WriteAllText(FilePath, Valid);
        }

        File.WriteAllText(FilePath + ".tmp-99999", "{\"version\":1,\"ints\":{\"PLAYER_COIN\":9");
        File.WriteAllText(FilePath + ".tmp-1", Valid.Replace("120", "999"));
        File.WriteAllText(_folder.Combine("other.json.tmp-5"), "someone else's");
        var log = new EngineLog();

        var store = new FilePreferenceStore(FilePath, log);

        Assert.Equal(realFileToo ? 120 : 0, store.GetInt("PLAYER_COIN"));
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
        var expected = realFileToo ? new[] { "other.json.tmp-5", "preferences.json" } : new[] { "other.json.tmp-5" };
        Assert.Equal(expected, _folder.EntryNames());
    }

    private string AssertKeptAsideOnce(EngineLog log, string reason)
    {
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.False(File.Exists(FilePath) || Directory.Exists(FilePath), "the bad file was left in place");

        var names = _folder.EntryNames();
        var keptName = Assert.Single(names);
        Assert.Matches(KeptName, keptName);
        var kept = _folder.Combine(keptName);
        Assert.Contains(kept, entry.Message);
        Assert.Contains(FilePath, entry.Message);
        Assert.Contains(reason, entry.Message, StringComparison.OrdinalIgnoreCase);
        return kept;
    }

    private void AssertStoreWorksAfterwards(FilePreferenceStore store)
    {
        store.SetInt("PLAYER_COIN", 5);
        var log = new EngineLog();
        var reloaded = new FilePreferenceStore(FilePath, log);
        Assert.Equal(5, reloaded.GetInt("PLAYER_COIN"));
        Assert.Empty(log.Entries);
    }

    private static byte[] Concat(string head, byte[] middle, string tail)
    {
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(head));
        bytes.AddRange(middle);
        bytes.AddRange(Encoding.UTF8.GetBytes(tail));
        return bytes.ToArray();
    }
}
