namespace Timberwatch.Engine.Storage;

/// <summary>The type a preference was stored with; the file's <c>type</c> column holds
/// <c>int</c>, <c>float</c> or <c>string</c>.</summary>
public enum PreferenceType
{
    /// <summary>No value: the key is absent or was deleted.</summary>
    None,
    Int,
    Float,
    String,
}
