namespace Timberwatch.Engine.Storage;

/// <summary>One key of the in-memory table. Entries are reused when a key is written again, so a frame that
/// rewrites known keys allocates nothing; a deleted key keeps its entry with <see cref="PreferenceType.None"/>.</summary>
internal sealed class PreferenceEntry(string key)
{
    public string Key { get; } = key;

    public PreferenceType Type;
    public int IntValue;
    public float FloatValue;
    public string StringValue = "";

    /// <summary>Changed since the last flush, and listed once in the store's dirty list.</summary>
    public bool IsDirty;
}
