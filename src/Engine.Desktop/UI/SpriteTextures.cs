using Broadside.Engine.UI;
using Raylib_cs;

namespace Broadside.Engine.Desktop.UI;

/// <summary>
/// GPU copies of sprites, uploaded on first use and again when a sprite's pixels change. Tied to the window that
/// was current at upload: a new window (a new GL context) starts a fresh cache.
/// </summary>
internal static unsafe class SpriteTextures
{
    private static readonly Dictionary<Sprite, (Texture2D Texture, int Version)> Cache = new(ReferenceEqualityComparer.Instance);
    private static nint _window;

    /// <summary>
    /// Forgets every upload; called when a window opens. A new window can get the old one's handle back, so the
    /// handle alone does not tell a new context, and stale ids would draw other sprites' pictures.
    /// </summary>
    public static void Reset()
    {
        Cache.Clear();
        _window = (nint)Raylib.GetWindowHandle();
    }

    public static Texture2D Get(Sprite sprite)
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window != _window)
        {
            // The old context's textures went with it.
            Cache.Clear();
            _window = window;
        }
        if (Cache.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version) return entry.Texture;
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        var texture = Upload(sprite);
        Cache[sprite] = (texture, sprite.Version);
        return texture;
    }

    private static Texture2D Upload(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
