/*
 * Exercises PreferencesStore against real files: typed values, damaged files that are moved aside,
 * leftover temporary files, failed saves and files that cannot be read. The usual path is to open
 * a store, change it, save it and open another on the same path, since only the later one shows
 * what reached the disk. LogCapture collects what the store reports, and ReportsAbout narrows that
 * to this test's folder. The folder name holds a new Guid, so cases running side by side do not
 * meet each other's files.
 */
using System.Text;
using System.Text.Json;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Storage;

namespace Skyhop.Platform.Tests.Storage;

/// <summary>Each test gets its own folder under the system temp folder, deleted afterwards.</summary>
public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// Non-ASCII letters, quotes and a line feed make each round trip test the escaping of the key
    /// as well as of the value.
    /// </summary>
    private const string AwkwardKey = "ключ \"k\"\n";

    /// <summary>
    /// Must agree with the stamp spelled out in AsidePath, which is this moment in UTC to the
    /// second. Change one and the other has to follow.
    /// </summary>
    private static readonly DateTimeOffset CorruptionTime = new(2026, 12, 23, 12, 5, 1, TimeSpan.Zero);

    private readonly string _folder;
    private readonly string _path;
    private readonly LogCapture _log = new();

    public PreferencesStoreTests()
    {
        _folder = Path.Combine(Path.GetTempPath(), "skyhop-preferences-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _path = Path.Combine(_folder, "prefs.json");
    }

    /// <summary>
    /// The stamp is no finer than a second, so two files set aside within one second want the same
    /// name. The later one is then expected to get "-2" at the end.
    /// </summary>
    private string AsidePath => _path + ".corrupt-20261223T120501Z";

    /// <summary>
    /// Each row is a file that must be rejected as a whole, even where some entries look usable.
    /// Some are not a JSON object at all; others parse but break a rule of the format, such as
    /// 3000000000, which is above int.MaxValue (2147483647), or 1e39, which is above float.MaxValue
    /// (about 3.4e38). In the invalid UTF-8 row, 0xC3 opens a two-byte sequence that 0x28 cannot
    /// continue.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80] },
        { "truncated", Utf8("{\n  \"version\": 1,\n  \"ints\": {\n    \"coins\": 12") },
        { "empty", [] },
        { "only white space", Utf8(" \n\t") },
        { "top level is an array", Utf8("[{\"version\":1}]") },
        { "no version", Utf8("{\"ints\":{\"coins\":12}}") },
        { "newer version", Utf8("{\"version\":2,\"ints\":{\"coins\":12}}") },
        { "unknown section", Utf8("{\"version\":1,\"ints\":{\"coins\":12},\"bools\":{}}") },
        { "section is not an object", Utf8("{\"version\":1,\"strings\":[\"a\"]}") },
        { "text among the ints", Utf8("{\"version\":1,\"ints\":{\"coins\":\"12\"}}") },
        { "fraction among the ints", Utf8("{\"version\":1,\"ints\":{\"coins\":1.5}}") },
        { "int beyond 32 bits", Utf8("{\"version\":1,\"ints\":{\"coins\":3000000000}}") },
        { "float beyond float range", Utf8("{\"version\":1,\"floats\":{\"volume\":1e39}}") },
        { "unknown float word", Utf8("{\"version\":1,\"floats\":{\"volume\":\"loud\"}}") },
        { "number among the strings", Utf8("{\"version\":1,\"strings\":{\"name\":7}}") },
        { "key in two sections", Utf8("{\"version\":1,\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}") },
        { "invalid UTF-8 in a text", [.. Utf8("{\"version\":1,\"strings\":{\"name\":\""), 0xC3, 0x28, .. Utf8("\"}}")] },
        { "escaped lone surrogate", Utf8("{\"version\":1,\"strings\":{\"name\":\"\\ud800\"}}") },
    };

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_survive_a_save_and_reopen(int value)
    {
        PreferencesStore reopened = RoundTrip(store => store.SetInt(AwkwardKey, value));

        // The default of 42 is none of the values tried, so falling back to it cannot pass for a
        // value that survived.
        Assert.Equal(value, reopened.GetInt(AwkwardKey, 42));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1e-7f)]
    [InlineData(1f / 3f)]
    [InlineData(123456.79f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-float.MaxValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_survive_a_save_and_reopen_bit_for_bit(float value)
    {
        PreferencesStore reopened = RoundTrip(store => store.SetFloat(AwkwardKey, value));

        // Bits are compared because 0f and -0f count as equal, so a lost minus sign would go
        // unnoticed in a plain comparison. For NaN it also demands the same bit pattern.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat(AwkwardKey, 42f)));
    }

    /// <summary>
    /// The rows cover quotes and backslashes, control characters, line separators and text outside
    /// the basic plane. The last value is itself JSON: its backslash-u sequence is six separate
    /// characters and must come back as six, not as one letter.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Ünïcødé, 日本語, emoji 😀")]
    [InlineData("quote \" backslash \\ slash / apostrophe ' <tag> & amp")]
    [InlineData("line\nbreak\r\nand\ttab")]
    [InlineData("\0\u0001\u001f\u007f\u0085\u2028\u2029\uFEFF")]
    [InlineData("{\"save\":{\"coins\":[1,2],\"name\":\"\\u00e9\"}}")]
    public void Strings_survive_a_save_and_reopen(string value)
    {
        PreferencesStore reopened = RoundTrip(store => store.SetString(AwkwardKey, value));

        Assert.Equal(value, reopened.GetString(AwkwardKey, "default"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_key_is_seen_only_by_the_getter_of_its_type_before_and_after_reopen(string type)
    {
        PreferencesStore store = PreferencesStore.Open(_path);
        switch (type)
        {
            case "int":
                store.SetInt("k", 7);
                break;
            case "float":
                store.SetFloat("k", 7.5f);
                break;
            default:
                store.SetString("k", "seven");
                break;
        }

        Assert.True(store.Save());
        // The store that saved and a reopened one must answer alike, which shows that the type of
        // a value is kept in the file and not only in memory.
        foreach (PreferencesStore view in new[] { store, PreferencesStore.Open(_path) })
        {
            Assert.True(view.HasKey("k"));
            // The wrong getter gives the caller's default and does not convert: the int 7 read
            // through GetFloat yields -1, not 7.
            Assert.Equal(type == "int" ? 7 : -1, view.GetInt("k", -1));
            Assert.Equal(type == "float" ? 7.5f : -1f, view.GetFloat("k", -1f));
            Assert.Equal(type == "string" ? "seven" : "none", view.GetString("k", "none"));
        }
    }

    [Fact]
    public void Replacing_and_deleting_keys_is_what_the_next_open_sees()
    {
        PreferencesStore store = PreferencesStore.Open(_path);
        store.SetInt("replaced", 1);
        // Setting another type under the same key replaces the int instead of standing beside it.
        // That is why GetInt falls back to 0 later and the count is 2, for "replaced" and "kept".
        store.SetString("replaced", "now text");
        store.SetFloat("deleted", 1f);
        store.SetInt("kept", 3);
        store.DeleteKey("deleted");
        Assert.True(store.Save());

        PreferencesStore reopened = PreferencesStore.Open(_path);
        Assert.Equal("now text", reopened.GetString("replaced"));
        Assert.Equal(0, reopened.GetInt("replaced"));
        Assert.False(reopened.HasKey("deleted"));
        Assert.Equal(3, reopened.GetInt("kept"));
        Assert.Equal(2, reopened.Count);

        reopened.DeleteAll();
        // An empty store can be saved too, and its file must open with no keys left over from the
        // earlier save.
        Assert.True(reopened.Save());
        Assert.Equal(0, PreferencesStore.Open(_path).Count);
    }

    [Fact]
    public void A_missing_file_gives_an_empty_store_and_no_report()
    {
        PreferencesStore store = PreferencesStore.Open(_path);

        Assert.Equal(0, store.Count);
        Assert.Equal(_path, store.FilePath);
        Assert.Empty(ReportsAbout(_folder));
        // Opening alone must not create anything on disk, neither the preferences file nor a
        // temporary one.
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_reported_and_replaced_on_save(string problem, byte[] content)
    {
        File.WriteAllBytes(_path, content);

        PreferencesStore store = OpenAtCorruptionTime();

        Assert.True(store.Count == 0, $"{problem}: the store should start empty");
        Assert.False(File.Exists(_path), $"{problem}: the broken file should have been moved");
        // The bytes must match exactly, so the broken file has to be moved or copied as it is, not
        // written out again from what could be parsed.
        Assert.Equal(content, File.ReadAllBytes(AsidePath));
        (LogLevel level, string message) = Assert.Single(ReportsAbout(_folder));
        Assert.Equal(LogLevel.Error, level);
        // The message has to name both paths, so that a reader of the log can find the file that
        // was set aside.
        Assert.Contains($"'{_path}'", message, StringComparison.Ordinal);
        Assert.Contains($"'{AsidePath}'", message, StringComparison.Ordinal);

        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        // Drops the report from the first open, so the emptiness check that follows speaks for the
        // reopening alone.
        _log.Clear();
        Assert.Equal(1, PreferencesStore.Open(_path).GetInt("fresh"));
        Assert.Empty(ReportsAbout(_folder));
        // Neither the save nor the second open may touch the file set aside, or add another one
        // next to it.
        Assert.Equal(content, File.ReadAllBytes(AsidePath));
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(_path, "first broken");
        // Both opens read the same fixed clock, so both aim at AsidePath. The first file must keep
        // that name and its content.
        OpenAtCorruptionTime();
        File.WriteAllText(_path, "second broken");
        OpenAtCorruptionTime();

        Assert.Equal("first broken", File.ReadAllText(AsidePath));
        Assert.Equal("second broken", File.ReadAllText(AsidePath + "-2"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leftover_temporary_file_from_a_crash_is_never_read_and_is_removed_at_the_next_open(bool targetExists)
    {
        if (targetExists)
        {
            PreferencesStore earlier = PreferencesStore.Open(_path);
            earlier.SetInt("coins", 12);
            Assert.True(earlier.Save());
        }

        // Mimics a save that was cut off: the name is the target's with a .tmp- ending, and the
        // JSON stops inside a key. Its 99 differs from the saved 12, so the value read tells which
        // file was used.
        string temporary = _path + ".tmp-00112233deadbeef";
        File.WriteAllText(temporary, "{\"version\":1,\"ints\":{\"coins\":99,\"half-writ");

        PreferencesStore store = PreferencesStore.Open(_path);

        // Without a target file the store is empty, and GetInt gives 0 when no default is passed.
        // The leftover must not be taken for a damaged preferences file either, so nothing is
        // reported or set aside.
        Assert.Equal(targetExists ? 12 : 0, store.GetInt("coins"));
        Assert.Empty(ReportsAbout(_folder));
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
        Assert.False(File.Exists(temporary), "a leftover temporary file should be removed when the store opens");

        store.SetInt("coins", 13);
        Assert.True(store.Save());
        Assert.Empty(Directory.GetFiles(_folder, "prefs.json.tmp*"));
        Assert.Equal(13, PreferencesStore.Open(_path).GetInt("coins"));
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("target is a folder")]
    public void A_failed_save_is_reported_keeps_the_previous_file_and_can_be_retried(string obstacle)
    {
        // In the first case the parent folder "data" does not exist when the store opens, and a
        // file then takes its name, so the folder cannot be made. In the second a folder sits at
        // the path of the preferences file itself. The obstacle is put up after Open, so that only
        // the save runs into it.
        string path = obstacle == "folder is a file" ? Path.Combine(_folder, "data", "prefs.json") : _path;
        PreferencesStore store = PreferencesStore.Open(path);
        store.SetInt("coins", 13);
        string blocker = obstacle == "folder is a file" ? Path.GetDirectoryName(path)! : path;
        if (obstacle == "folder is a file")
        {
            File.WriteAllText(blocker, "in the way");
        }
        else
        {
            Directory.CreateDirectory(blocker);
        }

        Assert.False(store.Save());

        (LogLevel level, string message) = Assert.Single(ReportsAbout(_folder));
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains($"'{path}'", message, StringComparison.Ordinal);
        if (obstacle == "target is a folder")
        {
            // The folder itself can be written to in this case, so a temporary file could have
            // been created before the save failed. None may stay behind.
            Assert.Empty(Directory.GetFiles(_folder, "prefs.json.tmp*"));
        }

        if (obstacle == "folder is a file")
        {
            File.Delete(blocker);
        }
        else
        {
            Directory.Delete(blocker);
        }

        // The same store saves again with no new SetInt in between, so the failed attempt must not
        // have lost the pending change.
        Assert.True(store.Save());
        Assert.Equal(13, PreferencesStore.Open(path).GetInt("coins"));
    }

    [Fact]
    public void A_link_or_folder_at_a_temporary_name_is_never_followed_or_reused()
    {
        PreferencesStore earlier = PreferencesStore.Open(_path);
        earlier.SetInt("coins", 12);
        Assert.True(earlier.Save());

        string victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "not yours");
        // The link's name begins like that of a temporary file but leads to victim.txt, so writing
        // through it would change a file the store does not own. The folder made next has such a
        // name too and must outlast the clean-up at Open. On Windows, creating a symbolic link can
        // need extra rights.
        File.CreateSymbolicLink(_path + ".tmp", victim);
        Directory.CreateDirectory(_path + ".tmp-folder");

        PreferencesStore store = PreferencesStore.Open(_path);
        store.SetInt("coins", 13);
        Assert.True(store.Save());

        Assert.Equal("not yours", File.ReadAllText(victim));
        Assert.True(Directory.Exists(_path + ".tmp-folder"));
        Assert.Equal(13, PreferencesStore.Open(_path).GetInt("coins"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_stays_in_place_and_is_never_overwritten()
    {
        PreferencesStore earlier = PreferencesStore.Open(_path);
        earlier.SetString("save", "the player's progress");
        Assert.True(earlier.Save());
        byte[] before = File.ReadAllBytes(_path);

        // The third argument takes over the reading of the file, so an access failure can be
        // staged without touching permissions. Such a failure says nothing about the content, so
        // unlike a broken file this one is not moved aside; the store starts empty and detaches
        // from it.
        PreferencesStore store = PreferencesStore.Open(_path, TimeProvider.System, _ => throw new UnauthorizedAccessException("Access denied."));

        Assert.True(store.IsDetachedFromFile);
        Assert.Equal(string.Empty, store.GetString("save"));
        (LogLevel level, string message) = Assert.Single(ReportsAbout(_folder));
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("Access denied", message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));

        store.SetString("save", "fresh defaults");
        // A detached store refuses to save, because writing would put fresh defaults over progress
        // that may be intact. In memory it still takes new values.
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllBytes(_path));
        // One report comes from Open and one from the two refused saves together, so a repeated
        // refusal does not fill the log.
        Assert.Equal(2, ReportsAbout(_folder).Count);
    }

    [Fact]
    public void The_file_keeps_one_section_per_type()
    {
        PreferencesStore store = PreferencesStore.Open(_path);
        store.SetInt("coins", 12);
        store.SetFloat("volume", 0.5f);
        // JSON has no number for NaN, so the value is stored as a word in the floats section, and
        // the reader has to accept text there.
        store.SetFloat("unset", float.NaN);
        store.SetString("name", "Ada");
        Assert.True(store.Save());

        using JsonDocument file = JsonDocument.Parse(File.ReadAllBytes(_path));
        JsonElement root = file.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(12, root.GetProperty("ints").GetProperty("coins").GetInt32());
        // One half is exact in binary, so it can be compared as a double without a tolerance.
        Assert.Equal(0.5, root.GetProperty("floats").GetProperty("volume").GetDouble());
        Assert.Equal("NaN", root.GetProperty("floats").GetProperty("unset").GetString());
        Assert.Equal("Ada", root.GetProperty("strings").GetProperty("name").GetString());
    }

    public void Dispose()
    {
        _log.Dispose();
        // Must be recursive, since tests leave files and folders behind.
        Directory.Delete(_folder, recursive: true);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Applies set to a new store, saves it and returns a second store opened on the same file, so
    /// the caller's assertions read what was on disk. The set action has to write under AwkwardKey,
    /// or the HasKey check fails. A warning or error about the folder fails the round trip as well.
    /// </summary>
    private PreferencesStore RoundTrip(Action<PreferencesStore> set)
    {
        // A folder that does not exist yet, as on the first start with a fresh data folder.
        string path = Path.Combine(_folder, "new data folder", "prefs.json");
        PreferencesStore store = PreferencesStore.Open(path);
        set(store);
        Assert.True(store.Save());

        PreferencesStore reopened = PreferencesStore.Open(path);
        Assert.Empty(ReportsAbout(_folder));
        Assert.True(reopened.HasKey(AwkwardKey));
        return reopened;
    }

    /// <summary>
    /// Freezes the clock so that a file set aside gets the name AsidePath predicts; with the system
    /// clock the stamp would differ on each run.
    /// </summary>
    private PreferencesStore OpenAtCorruptionTime() => PreferencesStore.Open(_path, new FixedClock(CorruptionTime));

    // The log is process-wide and other test classes run in parallel: only lines about this test's folder count.
    private List<(LogLevel Level, string Message)> ReportsAbout(string folder) =>
        [.. _log.Lines.Where(line => line.Level >= LogLevel.Warning && line.Message.Contains(folder, StringComparison.Ordinal))];

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
