using System.Runtime.CompilerServices;
using Lorrowen.Desktop.Window;
using Lorrowen.Engine.Layout;
using Raylib_cs;

namespace Lorrowen.Desktop.Ads;

/// <summary>
/// Draws the current house banner along the window's bottom edge while it is shown and loaded: its
/// picture in the middle of the full width, at the banner's height and its own shape. The rest of the
/// width stays the game's band, where the generations and the classes are read beside the picture.
/// </summary>
internal sealed class BannerOverlay(HouseBannerAds ads) : IWindowOverlay
{
    private BannerPicture? _uploaded;
    private Texture2D _texture;

    public int Appearance => ads.Current is { } banner
        ? HashCode.Combine(RuntimeHelpers.GetHashCode(banner), RuntimeHelpers.GetHashCode(banner.Picture), banner.IsShown)
        : 0;

    public void Draw(ScreenSpace space)
    {
        var banner = ads.Current;
        var picture = banner?.Picture;
        if (banner is null || picture is null || !banner.IsShown || !Upload(picture))
            return;
        var height = banner.Size.Height * space.Scale;
        var band = new Rectangle(0f, space.Height - height, space.Width, height);
        var width = MathF.Min(band.Width, height * picture.Width / picture.Height);
        var place = new Rectangle(band.X + (band.Width - width) / 2f, band.Y, width, width * picture.Height / picture.Width);
        place.Y += (height - place.Height) / 2f;
        Raylib.DrawTexturePro(_texture, new Rectangle(0f, 0f, _texture.Width, _texture.Height), place, default, 0f, Color.White);
    }

    /// <summary>Textures belong to the main thread, so the picture the worker read becomes one here, once.</summary>
    private bool Upload(BannerPicture picture)
    {
        if (!ReferenceEquals(picture, _uploaded))
        {
            Unload();
            _uploaded = picture;
            var image = Raylib.LoadImageFromMemory(".png", picture.Png);
            _texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        }
        return Raylib.IsTextureValid(_texture);
    }

    private void Unload()
    {
        if (Raylib.IsTextureValid(_texture))
            Raylib.UnloadTexture(_texture);
        _texture = default;
        _uploaded = null;
    }

    public void Dispose() => Unload();
}
