using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>The drawn picture of one frame: RGBA bytes, rows from the top.</summary>
public sealed class Screenshot
{
    public Screenshot(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    public int width { get; }
    public int height { get; }
    public byte[] rgba { get; }

    public (byte r, byte g, byte b) this[int x, int row]
    {
        get
        {
            var i = (row * width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    /// <summary>
    /// Writes through a scratch file beside the target and renames it, so a failed write never
    /// leaves half a picture.
    /// </summary>
    private static void Export(Image image, string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var scratch = OutputPath.ScratchOf(path);
        string? problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, scratch)) File.Move(scratch, path, overwrite: true);
            else problem = "the picture encoder failed";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is null) return;
        try { File.Delete(scratch); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        throw new IOException($"could not write {path} ({problem})");
    }

    /// <summary>Reads the frame being drawn (call before it is presented) and optionally writes it as a PNG.</summary>
    internal static unsafe Screenshot Capture(string? pngPath)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (pngPath is not null) Export(image, Path.GetFullPath(pngPath));
            var bytes = new byte[image.Width * image.Height * 4];
            var colors = Raylib.LoadImageColors(image);
            new ReadOnlySpan<byte>(colors, bytes.Length).CopyTo(bytes);
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
