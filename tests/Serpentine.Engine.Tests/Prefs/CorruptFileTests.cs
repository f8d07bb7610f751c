/*
 * Puts damaged content at the preference path, opens a FilePreferenceStore on it with a fresh
 * EngineLog, and checks three things: the values read, the log entries and the names left in the
 * folder. AssertKeptAsideOnce covers content that is refused whole and moved away;
 * AssertCopiedAsideOnce covers content that is mostly read, left in place and copied. Both count
 * the folder's entries, so they have to run before anything else is written there.
 * AssertStoreWorksAfterwards saves to the same path and therefore comes last. The final test goes
 * through DataFolder, which clears left-over temp files that a bare store leaves alone.
 */
using System.Text;
using System.Text.RegularExpressions;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.Engine.Tests.Prefs;

/// <summary>
/// Whatever sits at the preference path, the game starts: a file that cannot be read at all
/// gives defaults, with the bad file kept beside it under a dated name; a file of sound shape
/// keeps every entry it can, with a copy of it kept. Either way one warning names the file.
/// </summary>
public sealed class CorruptFileTests : IDisposable
{
    /// <summary>
    /// A sound file that other cases are derived from: cut short, given an extra brace, or with 120
    /// replaced by 999. Changing its text moves the cut at 40 characters, which now falls just
    /// after the complete PLAYER_COIN entry and the opening quote of the next key.
    /// </summary>
    private const string Valid = "{\"version\":1,\"ints\":{\"PLAYER_COIN\":120,\"CURRENT_SKIN_ID\":4},\"strings\":{\"LastReward\":\"2026-12-22\"}}";

    /// <summary>
    /// The optional number at the end allows for several files kept within the same second, when
    /// the date and time alone would give the same name.
    /// </summary>
    private static readonly Regex KeptName = new(@"^preferences\.json\.corrupt-\d{8}-\d{6}(-\d+)?$");

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees files left by
    /// another; Dispose then releases the folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    private string FilePath => _folder.Combine("preferences.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The last column is a word the warning must contain, in any letter case. The truncated row
    /// still holds a whole PLAYER_COIN entry and the newer-version row is well-formed JSON, so
    /// these show that nothing is picked out of a refused file.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", Array.Empty<byte>(), "JSON" },
        { "truncated", Encoding.UTF8.GetBytes(Valid[..40]), "JSON" },
        { "binary junk", new byte[] { 0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x81, 0x0A }, "JSON" },
        { "text, not json", Encoding.UTF8.GetBytes("PLAYER_COIN=120\n"), "JSON" },
        { "trailing junk", Encoding.UTF8.GetBytes(Valid + "}"), "JSON" },
        { "array at the top", Encoding.UTF8.GetBytes("[1,2,3]"), "array" },
        { "newer version", Encoding.UTF8.GetBytes("{\"version\":2,\"ints\":{\"A\":1},\"strings\":{}}"), "newer version" },
    };

    /// <summary>
    /// Files of a sound shape with one odd entry beside a sound "ints.KEPT" = 7 and "strings.TEXT" = "t":
    /// the entry named, what it is read as (null: dropped), and the words of the warning.
    /// </summary>
    public static TheoryData<string, string, string, int?, string> OddEntries => new()
    {
        { "int as text", "\"ints\":{\"PLAYER_COIN\":\"500\"", "PLAYER_COIN", 500, "number written as text" },
        { "int as text with sign and spaces", "\"ints\":{\"PLAYER_COIN\":\" -12 \"", "PLAYER_COIN", -12, "read as -12" },
        { "int as words", "\"ints\":{\"PLAYER_COIN\":\"lots\"", "PLAYER_COIN", null, "not a number; dropped" },
        { "fractional int", "\"ints\":{\"PLAYER_COIN\":1.5", "PLAYER_COIN", null, "not a whole number" },
        { "whole number with a point", "\"ints\":{\"PLAYER_COIN\":120.0", "PLAYER_COIN", 120, null! },
        { "int beyond 32 bits", "\"ints\":{\"PLAYER_COIN\":4294967296", "PLAYER_COIN", int.MaxValue, "beyond 32 bits; read as 2147483647" },
        { "int far below 32 bits", "\"ints\":{\"PLAYER_COIN\":-99999999999999999999999", "PLAYER_COIN", int.MinValue, "beyond 32 bits" },
        { "int as null", "\"ints\":{\"PLAYER_COIN\":null", "PLAYER_COIN", null, "null, not a number" },
        { "int as an object", "\"ints\":{\"PLAYER_COIN\":{\"a\":1}", "PLAYER_COIN", null, "an object, not a number" },
        { "int twice", "\"ints\":{\"PLAYER_COIN\":3,\"PLAYER_COIN\":4", "PLAYER_COIN", 3, "appears twice" },
    };

    /// <summary>Odd entries of the other kinds and odd sections: what survives and the words of the warning.</summary>
    public static TheoryData<string, byte[], string[], string> OddFiles => new()
    {
        { "no version", Encoding.UTF8.GetBytes("{\"ints\":{\"A\":1}}"), new[] { "A=1" }, "\"version\" is missing" },
        { "version as text", Encoding.UTF8.GetBytes("{\"version\":\"1\",\"ints\":{\"A\":1}}"), new[] { "A=1" }, "\"version\" is the text" },
        { "version zero", Encoding.UTF8.GetBytes("{\"version\":0,\"strings\":{\"S\":\"s\"}}"), new[] { "S:s" }, "\"version\" is 0" },
        { "string as number", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"A\":1},\"strings\":{\"LastReward\":3}}"), new[] { "A=1" }, "strings.\"LastReward\" is 3, not text" },
        { "null string", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"A\":1},\"strings\":{\"LastReward\":null}}"), new[] { "A=1" }, "\"LastReward\" is null" },
        { "ints as array", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":[1],\"strings\":{\"S\":\"s\"}}"), new[] { "S:s" }, "\"ints\" is an array" },
        { "strings as text", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"A\":1},\"strings\":\"S\"}"), new[] { "A=1" }, "\"strings\" is a string" },
        { "ints twice", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"A\":1},\"ints\":{\"B\":2}}"), new[] { "A=1" }, "\"ints\" appears twice" },
        { "key of both kinds", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"K\":1},\"strings\":{\"K\":\"k\",\"S\":\"s\"}}"), new[] { "K=1", "S:s" }, "both a number and text" },
        { "string not utf-8", Concat("{\"version\":1,\"ints\":{\"A\":1},\"strings\":{\"S\":\"", new byte[] { 0xC3, 0x28 }, "\"}}"), new[] { "A=1" }, "not readable text" },
        { "a huge odd value", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"A\":1,\"B\":\"" + new string('9', 100) + "x\"}}"), new[] { "A=1" }, "ints.\"B\" is the text \"9999" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_defaults_is_kept_aside_and_is_named_in_one_warning(string name, byte[] content, string reason)
    {
        File.WriteAllBytes(FilePath, content);
        var log = new EngineLog();

        var store = new FilePreferenceStore(FilePath, log);

        Assert.True(store.Keys.Count == 0, name + ": values were read from a bad file");
        // The fallback of -1 occurs in none of the bad files, so getting it back means that no
        // stored number was used.
        Assert.Equal(-1, store.GetInt("PLAYER_COIN", -1));
        var kept = AssertKeptAsideOnce(log, reason);
        // The kept file must equal the input byte for byte, which a copy decoded to text and
        // encoded again would not ensure for the binary row.
        Assert.Equal(content, File.ReadAllBytes(kept));
        AssertStoreWorksAfterwards(store);
    }

    [Theory]
    [MemberData(nameof(OddEntries))]
    public void One_odd_number_costs_at_most_that_entry_and_is_named_in_one_warning_with_a_copy_kept(
        string name, string entry, string key, int? read, string? warning)
    {
        // The row leaves its section open; this adds KEPT after the brace and closes the section.
        // The first row becomes
        // {"version":1,"ints":{"KEPT":7,"PLAYER_COIN":"500"},"strings":{"TEXT":"t"}}. Replace acts
        // on every brace, so the row with an object as its value gets a KEPT inside that object
        // too, which leaves it an object.
        var json = "{\"version\":1," + entry.Replace("{", "{\"KEPT\":7,", StringComparison.Ordinal) + "},\"strings\":{\"TEXT\":\"t\"}}";
        var content = Encoding.UTF8.GetBytes(json);
        File.WriteAllBytes(FilePath, content);
        var log = new EngineLog();

        var store = new FilePreferenceStore(FilePath, log);

        Assert.True(7 == store.GetInt("KEPT", -1), name + ": a sound number was lost");
        Assert.True("t" == store.GetString("TEXT"), name + ": a sound text was lost");
        Assert.Equal(read ?? -1, store.GetInt(key, -1));
        // Tells a dropped entry from one stored as the fallback: a dropped key must be absent, not
        // merely read as -1.
        Assert.Equal(read != null, store.HasKey(key));
        if (warning == null)
        {
            // A whole number in another spelling is simply a number.
            Assert.Empty(log.Entries);
            return;
        }

        var kept = AssertCopiedAsideOnce(log, content, warning);
        // The helper checks only the row's words, so the name of the odd key is checked separately
        // here.
        Assert.Contains(key, kept, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void A_file_of_sound_shape_keeps_every_readable_entry_and_names_the_odd_one(string name, byte[] content, string[] survivors, string warning)
    {
        File.WriteAllBytes(FilePath, content);
        var log = new EngineLog();

        var store = new FilePreferenceStore(FilePath, log);

        var seen = new List<string>();
        foreach (var key in store.Keys)
        {
            // The store does not say which kind a key has, so a text fallback that no row contains
            // marks the numbers. GetInt is called only for those, because asking for a text entry
            // as a number logs a warning of its own and would break the check for a single one.
            // Numbers are listed as "A=1" and texts as "S:s".
            var text = store.GetString(key, "\u0000");
            seen.Add(text == "\u0000" ? key + "=" + store.GetInt(key) : key + ":" + text);
        }

        // Makes the comparison independent of the order of Keys; the survivors in each row must be
        // listed in ordinal order as well.
        seen.Sort(StringComparer.Ordinal);
        Assert.True(survivors.SequenceEqual(seen), name + ": kept " + string.Join(", ", seen));
        AssertCopiedAsideOnce(log, content, warning);
        AssertStoreWorksAfterwards(store);
    }

    [Theory]
    [InlineData("500", 500, "read as 500")]
    [InlineData("caf\u00e9", 9, "the default 9 is used")]
    public void A_text_asked_for_as_a_number_gives_its_number_or_the_default_with_one_warning_and_a_copy(string text, int read, string warning)
    {
        var content = Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"A\":1},\"strings\":{\"PLAYER_COIN\":\"" + text + "\"}}");
        File.WriteAllBytes(FilePath, content);
        var log = new EngineLog();
        var store = new FilePreferenceStore(FilePath, log);
        // Text under any key is valid when loaded, so nothing is logged yet; the warning comes
        // only when the entry is asked for as a number.
        Assert.Empty(log.Entries);

        Assert.Equal(read, store.GetInt("PLAYER_COIN", 9));
        // Repeats the request on purpose: the value must stay the same and the single-entry check
        // below fails if a second warning is logged.
        Assert.Equal(read, store.GetInt("PLAYER_COIN", 9));

        var line = AssertCopiedAsideOnce(log, content, warning);
        Assert.Contains("\"PLAYER_COIN\" is stored as the text", line, StringComparison.Ordinal);

        // Written back as a number, it is one from then on.
        store.SetInt("PLAYER_COIN", store.GetInt("PLAYER_COIN", 9));
        // Uses a separate log so that the earlier warning does not count. For the text that is no
        // number, the default 9 is what gets written, and the fallback of -1 below shows that it
        // was really stored.
        var reloadLog = new EngineLog();
        Assert.Equal(read, new FilePreferenceStore(FilePath, reloadLog).GetInt("PLAYER_COIN", -1));
        Assert.Empty(reloadLog.Entries);
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_moved_aside_with_its_contents()
    {
        Directory.CreateDirectory(FilePath);
        // A file inside shows that the folder is moved whole, not emptied or replaced by a new
        // one.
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
        // Uses the store to produce the file, so the cuts are made in its real output format. The
        // bytes are read straight after the last Set call, with no separate save.
        var writer = new FilePreferenceStore(FilePath, new EngineLog());
        writer.SetInt("PLAYER_COIN", 120);
        writer.SetInt("PLAYER_CURRENT_LEVEL", 7);
        writer.SetString("LastReward", "caf\u00e9");
        var whole = File.ReadAllBytes(FilePath);

        // Only trailing white space may be cut off and still leave the complete document.
        var lastBrace = Array.LastIndexOf(whole, (byte)'}');
        // The longest cut, of lastBrace bytes, lacks just the closing brace. With the brace at
        // index 99 the lengths run from 0 to 99, which makes 100 cuts.
        for (var length = 0; length <= lastBrace; length++)
        {
            File.WriteAllBytes(FilePath, whole[..length]);
            var log = new EngineLog();

            var store = new FilePreferenceStore(FilePath, log);

            Assert.True(store.Keys.Count == 0, "a file cut to " + length + " bytes gave values");
            Assert.Equal(1, log.Count(LogLevel.Warning));
            // The path must be free again after each round; the next round then writes a new file
            // there.
            Assert.False(File.Exists(FilePath));
        }

        // There is one kept file per cut and nothing else. The loop can make many within one
        // second, so a name used twice would lower this count.
        Assert.Equal(lastBrace + 1, _folder.EntryNames().Length);
    }

    [Fact]
    public void A_second_bad_file_does_not_overwrite_the_first_one_kept()
    {
        File.WriteAllText(FilePath, "first bad");
        // Only the constructor's effect is wanted: it reads the bad file and moves it aside, which
        // frees the path for the second one.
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

        // The kept names need not list the files in the order they were written, so the contents
        // are sorted before comparing.
        contents.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "first bad", "second bad" }, contents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Temp_files_left_by_a_crash_are_removed_by_the_folder_s_owner_and_never_mistaken_for_the_file(bool realFileToo)
    {
        if (realFileToo)
        {
            File.WriteAllText(FilePath, Valid);
        }

        // The three leftovers differ on purpose: a torn write, a complete one whose 999 would show
        // if it were taken for the real file, and a temp file of another name that must survive.
        File.WriteAllText(FilePath + ".tmp-99999", "{\"version\":1,\"ints\":{\"PLAYER_COIN\":9");
        File.WriteAllText(FilePath + ".tmp-1", Valid.Replace("120", "999"));
        File.WriteAllText(_folder.Combine("other.json.tmp-5"), "someone else's");
        var log = new EngineLog();

        // A store that does not hold the folder leaves them: they may be a running game's write.
        new FilePreferenceStore(FilePath, log);
        // Three leftovers, plus the real file when there is one: the plain store has removed
        // nothing and added nothing.
        Assert.Equal(realFileToo ? 4 : 3, _folder.EntryNames().Length);

        // Opening the folder as its owner adds serpentine.lock and removes the temp files of
        // preferences.json. It stays open until the test ends, so the lock file belongs in the
        // listing below.
        using var owner = DataFolder.Open(_folder.Path, log);
        var store = owner.Store!;

        // Gives 120 from the real file, or the default 0 without one, and neither 999 nor 9 from
        // the temp files.
        Assert.Equal(realFileToo ? 120 : 0, store.GetInt("PLAYER_COIN"));
        // Counts warnings and errors only, so information entries about the clean-up are allowed.
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
        var expected = realFileToo ? new[] { "other.json.tmp-5", "preferences.json", "serpentine.lock" } : new[] { "other.json.tmp-5", "serpentine.lock" };
        // Without a real file, preferences.json must not appear: opening the folder does not
        // create it or promote a temp file to it.
        Assert.Equal(expected, _folder.EntryNames());
    }

    /// <summary>
    /// For content refused whole. Expects exactly one log entry of any level and exactly one name
    /// in the folder, so it works only while the test has put nothing else there. Returns the full
    /// path of the kept item so that the caller can check its contents.
    /// </summary>
    private string AssertKeptAsideOnce(EngineLog log, string reason)
    {
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        // Looks for a directory as well as a file, because one test puts a folder at the path.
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

    /// <summary>One warning that names the file and says <paramref name="words"/>; the file left in place and a dated copy of it as it was.</summary>
    private string AssertCopiedAsideOnce(EngineLog log, byte[] content, string words)
    {
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains(FilePath, entry.Message);
        Assert.Contains(words, entry.Message, StringComparison.Ordinal);
        // Caps the whole message, paths included, so that a long odd value cannot fill the log;
        // one row supplies a text of 101 characters.
        Assert.True(entry.Message.Length < 600, "the warning runs to " + entry.Message.Length + " characters");
        Assert.True(File.Exists(FilePath), "the file was moved away although most of it was read");

        // The preference file stays in this case, so it is filtered out before the check for a
        // single copy.
        var copies = _folder.EntryNames().Where(n => n != "preferences.json").ToArray();
        var copy = Assert.Single(copies);
        Assert.Matches(KeptName, copy);
        Assert.Contains(_folder.Combine(copy), entry.Message);
        Assert.Equal(content, File.ReadAllBytes(_folder.Combine(copy)));
        return entry.Message;
    }

    /// <summary>
    /// Saves one number and reloads it through a second store. The empty log matters as much as the
    /// value: it shows that the save replaced the damaged content, since otherwise the reload would
    /// warn again. It overwrites the file under test, so checks on the folder must come before it.
    /// </summary>
    private void AssertStoreWorksAfterwards(FilePreferenceStore store)
    {
        store.SetInt("PLAYER_COIN", 5);
        var log = new EngineLog();
        var reloaded = new FilePreferenceStore(FilePath, log);
        Assert.Equal(5, reloaded.GetInt("PLAYER_COIN"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Joins raw bytes between two pieces of text. Encoding a string always gives valid UTF-8, so
    /// the row that needs an unreadable string has to insert its bytes this way.
    /// </summary>
    private static byte[] Concat(string head, byte[] middle, string tail)
    {
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(head));
        bytes.AddRange(middle);
        bytes.AddRange(Encoding.UTF8.GetBytes(tail));
        return bytes.ToArray();
    }
}
