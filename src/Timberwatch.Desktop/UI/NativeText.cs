using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Timberwatch.Desktop.UI;

/// <summary>
/// A label's text as native UTF-8, one zero-terminated line after another, with each line's width measured
/// once. raylib's string calls would copy a managed string to native memory on every call; this copy is made
/// again only when the label's text changes (or the atlas it is measured with does).
/// </summary>
internal sealed unsafe class NativeText : IDisposable
{
    private byte* _buffer;
    private int _capacity;
    private string? _source;
    private uint _measuredWith;
    private int[] _lineStarts = new int[4];
    private float[] _lineWidths = new float[4];

    public int LineCount { get; private set; }

    /// <summary>The frame that last drew it; unused texts are freed after a while.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Encodes <paramref name="text"/> if it is not the text encoded last time.</summary>
    public void Update(string text, Font font)
    {
        if (!ReferenceEquals(text, _source))
        {
            Encode(text);
            _source = text;
            _measuredWith = 0;
        }
        if (_measuredWith != font.Texture.Id) Measure(font);
    }

    public sbyte* Line(int index) => (sbyte*)(_buffer + _lineStarts[index]);

    /// <summary>The width of line <paramref name="index"/> drawn at <paramref name="pixelSize"/> with no spacing.</summary>
    public float LineWidth(int index, Font font, float pixelSize) => _lineWidths[index] * pixelSize / font.BaseSize;

    private void Encode(string text)
    {
        var bytes = Encoding.UTF8.GetByteCount(text) + 1;
        if (bytes > _capacity)
        {
            if (_buffer is not null) NativeMemory.Free(_buffer);
            _capacity = Math.Max(bytes, 32);
            _buffer = (byte*)NativeMemory.Alloc((nuint)_capacity);
        }
        var span = new Span<byte>(_buffer, _capacity);
        var written = Encoding.UTF8.GetBytes(text, span);
        span[written] = 0;

        // UTF-8 never uses the byte of '\n' inside a longer sequence, so lines can be split byte-wise.
        LineCount = 0;
        AddLine(0);
        for (var i = 0; i < written; i++)
        {
            if (span[i] != (byte)'\n') continue;
            span[i] = 0;
            AddLine(i + 1);
        }
    }

    private void AddLine(int start)
    {
        if (LineCount == _lineStarts.Length)
        {
            Array.Resize(ref _lineStarts, LineCount * 2);
            Array.Resize(ref _lineWidths, LineCount * 2);
        }
        _lineStarts[LineCount++] = start;
    }

    private void Measure(Font font)
    {
        for (var i = 0; i < LineCount; i++) _lineWidths[i] = Raylib.MeasureTextEx(font, Line(i), font.BaseSize, 0).X;
        _measuredWith = font.Texture.Id;
    }

    public void Dispose()
    {
        if (_buffer is null) return;
        NativeMemory.Free(_buffer);
        _buffer = null;
        _capacity = 0;
    }
}
