/*
 * Checks the values a PreferenceStore hands back: types and defaults, exact text and numbers,
 * deletions, refused input and rows of the wrong kind. Several theories run the same steps on an
 * in-memory store and on a file store. NextRun closes and reopens a file store between writing and
 * reading, so that the values read have been through SQLite. Stores made by the helpers go through
 * Track, and Dispose closes them before the temporary folder is removed.
 */
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>What the store promises about values, whether they live in memory or came back from the file.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<PreferenceStore> _stores = new();

    private string FilePath => _folder.File(PreferenceStore.FileName);

    /// <summary>
    /// A store that NextRun has closed stays in the list and is disposed again at the end, so
    /// PreferenceStore.Dispose has to accept a second call.
    /// </summary>
    private PreferenceStore Track(PreferenceStore store)
    {
        _stores.Add(store);
        return store;
    }

    private PreferenceStore NewStore(bool onFile) => Track(onFile ? PreferenceStore.Open(FilePath, QuietLog()) : PreferenceStore.InMemory());

    /// <summary>The store as the next run of the game sees it: the file store closed and opened again; the
    /// in-memory store as it is.</summary>
    private PreferenceStore NextRun(PreferenceStore store)
    {
        // A null FilePath marks the in-memory store, which has nothing to reopen. A file store is
        // closed first, which writes its pending changes; callers must go on with the returned
        // store.
        if (store.FilePath is null) return store;
        store.Dispose();
        return NewStore(onFile: true);
    }

    private static LogSink QuietLog() => new(echoToConsole: false);

    public void Dispose()
    {
        foreach (var store in _stores) store.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Absent_keys_and_keys_of_another_type_read_as_the_default(bool onFile)
    {
        var store = NewStore(onFile);
        store.SetInt("int", 7);
        store.SetFloat("float", 2.5f);
        store.SetString("string", "seven");
        store = NextRun(store);

        Assert.Equal((7, 2.5f, "seven"), (store.GetInt("int"), store.GetFloat("float"), store.GetString("string")));
        // Types are not converted: the float 2.5 read as an int gives the default -1, not 2.
        Assert.Equal((-1, -1, -1), (store.GetInt("float", -1), store.GetInt("string", -1), store.GetInt("absent", -1)));
        Assert.Equal((-1f, -1f, -1f), (store.GetFloat("int", -1f), store.GetFloat("string", -1f), store.GetFloat("absent", -1f)));
        Assert.Equal(("d", "d", "d"), (store.GetString("int", "d"), store.GetString("float", "d"), store.GetString("absent", "d")));
        Assert.Equal((0, 0f, ""), (store.GetInt("absent"), store.GetFloat("absent"), store.GetString("absent")));
        Assert.True(store.HasKey("int") && store.HasKey("float") && store.HasKey("string"));
        Assert.False(store.HasKey("absent"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_key_written_with_another_type_takes_that_type(bool onFile)
    {
        var store = NewStore(onFile);
        store.SetInt("k", 3);
        // Commits the int first, so that in the file case the string has to replace a stored row
        // and not just a pending change.
        store.EndOfFrame();
        store.SetString("k", "three");
        store = NextRun(store);

        Assert.Equal(PreferenceType.String, store.GetStoredType("k"));
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("three", store.GetString("k"));
    }

    /// <summary>
    /// The theory passes only the names and the test looks the text up here. The combining entry
    /// holds the same letter in two encodings, which normalising would merge. The entry of pairs
    /// repeats 3 UTF-16 units that take 6 bytes in UTF-8, giving 1,050,000 units but 2,100,000
    /// bytes, so mixing up the two lengths would show.
    /// </summary>
    private static readonly Dictionary<string, string> ExactTexts = new()
    {
        ["empty"] = "",
        ["quotes"] = "it's \"quoted\"",
        ["statement"] = "a; DROP TABLE prefs; --",
        ["clause"] = "') ON CONFLICT DO NOTHING; --",
        ["unicode"] = "Grüße, 木材, кам'яна, 🪵🪓",
        ["combining"] = "e\u0301 and \u00e9",
        ["control"] = "line\nbreak\ttab\r\n",
        ["nul"] = "nul\0inside",
        ["1 MB"] = new string('x', 1024 * 1024 - 3) + "end",
        ["1 MB of pairs"] = string.Concat(Enumerable.Repeat("🌲ß", 350_000)),
    };

    public static TheoryData<string> ExactTextNames => new(ExactTexts.Keys);

    [Theory]
    [MemberData(nameof(ExactTextNames))]
    public void Text_comes_back_from_the_file_exactly_as_a_value_and_as_a_key(string name)
    {
        var text = ExactTexts[name];
        // The empty text can't be a key, since the store refuses it, and the megabyte texts are
        // tried as values only; these cases use a plain key instead.
        var key = text.Length is > 0 and < 1000 ? text : "key";
        var store = NewStore(onFile: true);
        store.SetString("text", text);
        store.SetString(key, "as a key");
        store = NextRun(store);

        Assert.Equal(text, store.GetString("text", "absent"));
        Assert.Equal("as a key", store.GetString(key));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void Integers_come_back_from_the_file_exactly(int value)
    {
        var store = NewStore(onFile: true);
        store.SetInt("n", value);
        // The default 12345 is none of the inputs, so a lost entry can't pass for a stored one,
        // not even for 0.
        Assert.Equal(value, NextRun(store).GetInt("n", 12345));
    }

    [Theory]
    [InlineData(float.Epsilon)]
    [InlineData(-0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.PositiveInfinity)]
    public void Floats_come_back_from_the_file_exactly(float value)
    {
        var store = NewStore(onFile: true);
        store.SetFloat("x", value);
        // Widening a float to a double and narrowing it again loses nothing, so even 1f / 3f must
        // return with identical bits.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(NextRun(store).GetFloat("x", 42f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deleted_keys_stay_deleted_and_keys_written_after_delete_all_survive(bool onFile)
    {
        var store = NewStore(onFile);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        // Commits the three keys, so that the deletion below has to remove a row already in the
        // file.
        store.EndOfFrame();

        store.DeleteKey("b");
        // Deleting an absent key must pass without an exception.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("b"));
        Assert.Equal(-1, store.GetInt("b", -1));
        store.EndOfFrame();
        store = NextRun(store);
        Assert.Equal((true, false, true), (store.HasKey("a"), store.HasKey("b"), store.HasKey("c")));

        store.SetInt("a", 10);
        // No frame ends between these three calls, so their order has to survive in the pending
        // changes: the write to a must be dropped and the later write to d kept.
        store.DeleteAll();
        store.SetString("d", "after");
        Assert.False(store.HasKey("a") || store.HasKey("c"));
        store = NextRun(store);
        Assert.Equal((false, false, "after"), (store.HasKey("a"), store.HasKey("c"), store.GetString("d")));
    }

    public static TheoryData<string, Action<PreferenceStore, string>> KeyOperations => new()
    {
        { "GetInt", (s, k) => s.GetInt(k) },
        { "SetInt", (s, k) => s.SetInt(k, 1) },
        { "GetFloat", (s, k) => s.GetFloat(k) },
        { "SetFloat", (s, k) => s.SetFloat(k, 1f) },
        { "GetString", (s, k) => s.GetString(k) },
        { "SetString", (s, k) => s.SetString(k, "v") },
        { "HasKey", (s, k) => s.HasKey(k) },
        { "DeleteKey", (s, k) => s.DeleteKey(k) },
    };

    [Theory]
    [MemberData(nameof(KeyOperations))]
    public void A_null_or_empty_key_is_refused_by_every_operation(string operation, Action<PreferenceStore, string> call)
    {
        var store = NewStore(onFile: false);
        // ThrowsAny also accepts the derived ArgumentNullException for null, while Throws demands
        // exactly ArgumentException for the empty key.
        Assert.ThrowsAny<ArgumentException>(() => call(store, null!));
        Assert.Throws<ArgumentException>(() => call(store, ""));
        Assert.True(store.PendingChangeCount == 0, $"{operation} with a bad key left a change behind");
    }

    [Fact]
    public void Values_with_no_exact_stored_form_are_refused_and_leave_the_old_value()
    {
        var store = NewStore(onFile: false);
        store.SetFloat("f", 1f);
        store.SetString("s", "old");
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("f", float.NaN));
        // A surrogate without its partner has no valid UTF-8 form, so it could not come back
        // unchanged.
        Assert.Throws<ArgumentException>(() => store.SetString("s", "lone \uD83C surrogate"));
        // Both halves are present but in the wrong order, so counting them would not be enough to
        // catch this.
        Assert.Throws<ArgumentException>(() => store.SetString("s", "\uDC00 reversed \uD800"));
        Assert.Throws<ArgumentNullException>(() => store.SetString("s", null!));
        Assert.Equal((1f, "old"), (store.GetFloat("f"), store.GetString("s")));
    }

    [Fact]
    public void Entries_an_outside_tool_wrote_with_the_wrong_kind_of_value_read_as_absent_with_a_warning()
    {
        // Opening and closing a store creates the file and its table for the INSERT below.
        NewStore(onFile: true).Dispose();
        // The type column passes the table's CHECK in each row, and the value column has no
        // declared type, so SQLite keeps the mismatched values as given. 5000000000 is an integer
        // but lies above int.MaxValue, 2147483647.
        StoreFileReader.Execute(FilePath, "INSERT INTO prefs (key, type, value) VALUES ('int as text', 'int', 'twelve'), " +
            "('too big', 'int', 5000000000), ('float as int', 'float', 3), ('string as number', 'string', 4)");
        var log = QuietLog();
        var store = Track(PreferenceStore.Open(FilePath, log));

        Assert.Equal((-1, -1, "d"), (store.GetInt("int as text", -1), store.GetInt("too big", -1), store.GetString("string as number", "d")));
        // An integer under the type float is still usable, so 3 reads as 3f and not as absent.
        Assert.Equal(3f, store.GetFloat("float as int"));
        // Three unusable rows lead to one warning between them, not one each.
        Assert.Equal(1, log.Warnings);
        Assert.Contains("int as text", log.Recent.Last().Message);

        // Writing the key again must replace the unusable row, which the reopened store then
        // shows.
        store.SetInt("int as text", 12);
        store = NextRun(store);
        Assert.Equal(12, store.GetInt("int as text"));
    }
}
