using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>Textures of generated pictures, uploaded once per picture (pictures are treated as finished once drawn).</summary>
internal sealed unsafe class PictureCache : IDisposable
{
    private readonly Dictionary<int, Texture2D> textures = new();

    public Texture2D Get(Picture picture)
    {
        if (textures.TryGetValue(picture.id, out var texture)) return texture;
        var image = ToImage(picture);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Pictures are small pixel art (flags, icons): keep their edges sharp when scaled up.
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        textures[picture.id] = texture;
        return texture;
    }

    /// <summary>The picture as an RGBA raylib image; the caller unloads it.</summary>
    public static Raylib_cs.Image ToImage(Picture picture)
    {
        var image = Raylib.GenImageColor(picture.width, picture.height, new Raylib_cs.Color(0, 0, 0, 0));
        var bytes = (byte*)image.Data;
        var pixels = picture.pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = ToByte(pixels[i].r);
            bytes[i * 4 + 1] = ToByte(pixels[i].g);
            bytes[i * 4 + 2] = ToByte(pixels[i].b);
            bytes[i * 4 + 3] = ToByte(pixels[i].a);
        }
        return image;
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
