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
    private readonly Dictionary<string, Task<Image?>> _decoding = new();

    public static string DefaultDirectory() => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Starts reading a picture that is not loaded yet on a worker thread, so a frame that shows many new
    /// pictures (the first one shows over a dozen) waits for the slowest of them rather than for each in turn.
    /// </summary>
    public void Prepare(string picture)
    {
        if (!_textures.ContainsKey(picture) && !_decoding.ContainsKey(picture))
            _decoding[picture] = Task.Run(() => Decode(picture));
    }

    /// <summary>The picture's texture; textures are made on the window's thread.</summary>
    public Texture2D? Get(string picture)
    {
        if (!_textures.TryGetValue(picture, out var texture))
        {
            var image = _decoding.Remove(picture, out var decoding) ? decoding.Result : Decode(picture);
            _textures[picture] = texture = Upload(image);
        }
        return texture;
    }

    /// <summary>
    /// The picture with its mipmaps, made here rather than by the graphics driver: a software renderer took
    /// 80 ms for the first picture's, and a few for each one after it.
    /// </summary>
    private Image? Decode(string picture)
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(assetsDirectory, folder, picture + ".png");
            if (!File.Exists(path))
                continue;
            var image = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(image))
                return null;
            Raylib.ImageMipmaps(ref image);
            return image;
        }
        return null;
    }

    private static Texture2D? Upload(Image? decoded)
    {
        if (decoded is not { } image)
            return null;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
            return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var decoding in _decoding.Values)
            if (decoding.Result is { } image)
                Raylib.UnloadImage(image);
        _decoding.Clear();
        foreach (var texture in _textures.Values)
            if (texture is { } loaded)
                Raylib.UnloadTexture(loaded);
        _textures.Clear();
    }
}
