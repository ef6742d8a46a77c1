namespace Gameplay;

/// <summary>A content file the game refuses: <see cref="FieldPath"/> names the field and the message says why.</summary>
public sealed class ContentException(string fieldPath, string reason) : Exception($"{fieldPath}: {reason}")
{
    public string FieldPath { get; } = fieldPath;

    public string Reason { get; } = reason;
}
