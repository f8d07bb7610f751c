/*
 * Checks that FilePreferenceStore keeps int and string values in a JSON file and reads them back
 * unchanged. The usual pattern is to change values through one store and then build a second one
 * on the same path, which can know them only from the disk. No test calls Flush or disposes a
 * store first, so each change has to be in the file by the time its call returns. The shared log
 * must stay empty wherever nothing went wrong.
 */
using System.Text.Json;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.Engine.Tests.Prefs;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Covers both ends of the int range, an empty key, and a key whose quotes and non-ASCII
    /// letters must survive as a JSON member name.
    /// </summary>
    private static readonly (string Key, int Value)[] Ints =
    {
        ("PLAYER_COIN", 0),
        ("PLAYER_CURRENT_LEVEL", int.MaxValue),
        ("CURRENT_SKIN_ID", int.MinValue),
        ("PLAYER_SKIN_27", -1),
        ("", 7),
        ("key with \"quotes\", spaces and \u00fcml\u00e4uts", 42),
    };

    /// <summary>
    /// Covers an empty value, which must not read as absent, control characters that JSON has to
    /// escape, a character outside the basic plane (a surrogate pair), and 20,001 characters whose
    /// final "y" would reveal a cut.
    /// </summary>
    private static readonly (string Key, string Value)[] Strings =
    {
        ("LastReward", ""),
        ("PLAYER_DECORATION_3", "plain"),
        ("escapes", "quote \" backslash \\ slash / tab \t line\nbreak \u0001 nul \0 end"),
        ("\u8def", "caf\u00e9 \u8def\u9762 \U0001F40D"),
        ("long", new string('x', 20_000) + "y"),
    };

    private readonly TempFolder _folder = new();

    private string FilePath => _folder.Combine("preferences.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_of_both_kinds_survive_a_new_instance_exactly()
    {
        var log = new EngineLog();
        var first = new FilePreferenceStore(FilePath, log);
        foreach (var (key, value) in Ints)
        {
            first.SetInt(key, value);
        }

        foreach (var (key, value) in Strings)
        {
            first.SetString(key, value);
        }

        var second = new FilePreferenceStore(FilePath, log);
        foreach (var (key, value) in Ints)
        {
            Assert.True(second.HasKey(key));
            // The fallback 12345 is not in the table, so a lost key cannot pass for a stored
            // value.
            Assert.Equal(value, second.GetInt(key, 12345));
        }

        foreach (var (key, value) in Strings)
        {
            Assert.Equal(value, second.GetString(key, "absent"));
        }

        // The two tables share no key, so 6 ints and 5 strings must give 11 keys.
        Assert.Equal(Ints.Length + Strings.Length, second.Keys.Count);
        Assert.Empty(log.Entries);
        // Saving leaves no temp file beside the finished one.
        Assert.Equal(new[] { "preferences.json" }, _folder.EntryNames());
    }

    [Fact]
    public void The_file_is_versioned_json_that_a_person_or_another_tool_can_read()
    {
        var store = new FilePreferenceStore(FilePath, new EngineLog());
        store.SetInt("PLAYER_COIN", 250);
        store.SetString("LastReward", "caf\u00e9");

        var text = File.ReadAllText(FilePath);
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(250, root.GetProperty("ints").GetProperty("PLAYER_COIN").GetInt32());
        Assert.Equal("caf\u00e9", root.GetProperty("strings").GetProperty("LastReward").GetString());
        // The parsed check above would accept an escaped letter too, so this one looks at the raw
        // text.
        Assert.Contains("caf\u00e9", text); // not escaped into \u00e9
        Assert.Contains('\n', text);
    }

    [Fact]
    public void A_file_written_by_hand_with_a_byte_order_mark_and_extra_members_is_read()
    {
        // The byte order mark is part of the text itself and the encoder is told not to add its
        // own, so the file starts with exactly one. The version also comes after the strings, so
        // member order must not matter.
        var text = "\uFEFF{ \"note\": \"edited by hand\", \"strings\": { \"S\": \"s\" }, \"version\": 1, \"ints\": { \"A\": -3 } }";
        File.WriteAllText(FilePath, text, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        var log = new EngineLog();

        var store = new FilePreferenceStore(FilePath, log);

        Assert.Equal(-3, store.GetInt("A"));
        Assert.Equal("s", store.GetString("S"));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setting_the_other_kind_replaces_a_key_in_memory_and_on_disk(bool intFirst)
    {
        var store = new FilePreferenceStore(FilePath, new EngineLog());
        if (intFirst)
        {
            store.SetInt("K", 5);
            store.SetString("K", "five");
        }
        else
        {
            store.SetString("K", "five");
            store.SetInt("K", 5);
        }

        // The same checks run on the live store and on one freshly read from the file, so memory
        // and disk must agree.
        foreach (var view in new[] { store, new FilePreferenceStore(FilePath, new EngineLog()) })
        {
            Assert.True(view.HasKey("K"));
            Assert.Single(view.Keys);
            if (intFirst)
            {
                // Reading the replaced kind gives the caller's default; the old value is neither
                // kept nor converted.
                Assert.Equal("five", view.GetString("K", "default"));
                Assert.Equal(-1, view.GetInt("K", -1));
            }
            else
            {
                Assert.Equal(5, view.GetInt("K", -1));
                Assert.Equal("default", view.GetString("K", "default"));
            }
        }
    }

    [Fact]
    public void Deleting_a_key_and_deleting_everything_last_across_instances()
    {
        var log = new EngineLog();
        var store = new FilePreferenceStore(FilePath, log);
        store.SetInt("A", 1);
        store.SetString("B", "b");
        store.SetInt("C", 3);

        store.DeleteKey("B");
        // Deleting a key that was never set is allowed and logs nothing.
        store.DeleteKey("NEVER_SET");
        var afterDelete = new FilePreferenceStore(FilePath, log);
        Assert.True(afterDelete.HasKey("A"));
        Assert.False(afterDelete.HasKey("B"));
        Assert.Equal("gone", afterDelete.GetString("B", "gone"));
        Assert.Equal(3, afterDelete.GetInt("C"));

        // Called on the second instance, which holds A and C only because it read them from the
        // file.
        afterDelete.DeleteAll();
        var afterDeleteAll = new FilePreferenceStore(FilePath, log);
        Assert.Empty(afterDeleteAll.Keys);
        Assert.Equal(1, afterDeleteAll.GetInt("PLAYER_CURRENT_LEVEL", 1));

        afterDeleteAll.SetInt("A", 9);
        Assert.Equal(9, new FilePreferenceStore(FilePath, log).GetInt("A"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_missing_file_and_a_missing_folder_start_on_defaults_quietly_and_the_first_change_creates_them()
    {
        var path = _folder.Combine("not", "yet", "preferences.json");
        var log = new EngineLog();

        var store = new FilePreferenceStore(path, log);
        Assert.Empty(store.Keys);
        // Opening a store creates nothing; the file and its two missing parent folders appear with
        // the first change.
        Assert.False(File.Exists(path));

        store.SetInt("PLAYER_COIN", 0);
        Assert.True(File.Exists(path));
        // A stored 0 differs from no value: with a fallback of -1, only a key really in the file
        // gives 0.
        Assert.Equal(0, new FilePreferenceStore(path, log).GetInt("PLAYER_COIN", -1));
        Assert.True(new FilePreferenceStore(path, log).HasKey("PLAYER_COIN"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_null_string_is_refused_before_it_could_reach_the_file()
    {
        var store = new FilePreferenceStore(FilePath, new EngineLog());
        store.SetString("S", "kept");

        Assert.Throws<ArgumentNullException>(() => store.SetString("S", null!));

        // The refused call must leave the earlier value on the disk as well.
        Assert.Equal("kept", new FilePreferenceStore(FilePath, new EngineLog()).GetString("S"));
    }
}
