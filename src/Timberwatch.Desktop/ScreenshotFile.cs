using Raylib_cs;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop;

/// <summary>The window's picture as a PNG file, whatever the file's name ends with. Encoded in memory and
/// written by the run's own file writing, so a disk that refuses it is told, never passed over in silence.</summary>
internal static class ScreenshotFile
{
    /// <summary>Writes the back buffer as it stands to <paramref name="path"/>, whole or not at all. Throws
    /// <see cref="RunOutputException"/> naming the file when it can't be written.</summary>
    public static void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var png = EncodePng(image) ?? throw new RunOutputException($"can't write the screenshot to {full}: the picture could not be encoded as PNG.");
            OutputFile.Write(full, stream => stream.Write(png));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunOutputException($"can't write the screenshot to {full}: {e.Message.TrimEnd('.')}.", e);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null || size <= 0) return null;
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
