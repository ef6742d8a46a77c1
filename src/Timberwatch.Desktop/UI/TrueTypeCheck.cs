using System.Buffers.Binary;

namespace Timberwatch.Desktop.UI;

/// <summary>
/// A quick look at a font file's table directory before raylib parses it: its TrueType reader trusts the
/// file and can crash the process on garbage, so a file that is not plainly a TrueType font is refused here.
/// </summary>
internal static class TrueTypeCheck
{
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    public static bool LooksValid(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565) return false; // 1.0 or 'true'
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tableCount == 0 || 12 + 16 * tableCount > data.Length) return false;

        var found = 0;
        for (var i = 0; i < tableCount; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)data.Length) return false;
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var index = Array.IndexOf(RequiredTables, tag);
            if (index >= 0) found |= 1 << index;
        }
        return found == (1 << RequiredTables.Length) - 1;
    }
}
