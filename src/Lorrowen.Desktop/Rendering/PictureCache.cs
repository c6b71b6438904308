using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// The game's pictures, each loaded once from its PNG file on first use: the icons by their names, then
/// the banner pictures. Icons are drawn much smaller than they are made, so they keep mipmaps.
/// A picture without a file is remembered as missing and drawn as its plain colour.
/// </summary>
internal sealed class PictureCache(string assetsDirectory) : IDisposable
{
    private static readonly string[] Folders = ["icons", "banner"];

    private readonly Dictionary<string, Texture2D?> _textures = new();

    public static string DefaultDirectory() => Path.Combine(AppContext.BaseDirectory, "assets");

    public Texture2D? Get(string picture)
    {
        if (!_textures.TryGetValue(picture, out var texture))
            _textures[picture] = texture = Load(picture);
        return texture;
    }

    private Texture2D? Load(string picture)
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(assetsDirectory, folder, picture + ".png");
            if (!File.Exists(path))
                continue;
            var texture = Raylib.LoadTexture(path);
            if (texture.Id == 0)
                return null;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture is { } loaded)
                Raylib.UnloadTexture(loaded);
        _textures.Clear();
    }
}
