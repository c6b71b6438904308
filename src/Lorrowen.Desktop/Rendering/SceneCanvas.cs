using System.Numerics;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// The last frame drawn, kept in a texture the size of the window's pixels, so a frame that changes a few
/// widgets draws only their areas over it, and the window shows it whole; or, where the window's back buffer is
/// never swapped (<see cref="SubBufferCopy"/>), kept in the back buffer itself, drawn into straight. Inside an
/// area everything drawn is cut to the area; a label's own cut keeps inside it.
/// </summary>
internal sealed class SceneCanvas(bool keptOnWindow) : IDisposable
{
    private RenderTexture2D _texture;
    private bool _made;
    /// <summary>
    /// How many frames the window keeps one size before its back buffer is shown by copies: the driver fits the
    /// back buffer to the window at a swap, so until the size has settled every frame is drawn whole and swapped.
    /// </summary>
    private const int FramesToSettle = 30;

    // The size of the window's pixels, when the canvas is its back buffer; for how many frames it has kept it; and
    // whether the back buffer holds the last frame drawn, shown by a copy rather than swapped away.
    private (int Width, int Height) _window;
    private int _settledFrames;
    private bool _holdsLastFrame;
    private float _pixelsPerScreenUnit = 1f;
    private PixelBox? _area;
    private bool _onWindow;

    /// <summary>Kept in the back buffer, whether this frame is shown by a copy of what changed: the window's size has settled.</summary>
    public bool Settled => keptOnWindow && _settledFrames >= FramesToSettle;

    public int Width => keptOnWindow ? _window.Width : _made ? _texture.Texture.Width : 0;
    public int Height => keptOnWindow ? _window.Height : _made ? _texture.Texture.Height : 0;

    /// <summary>Makes the canvas the size of the window's pixels, if it is not.</summary>
    /// <returns>
    /// Whether nothing of the last frame is kept: the texture made anew, or the back buffer of another size or
    /// swapped since the last frame was drawn into it.
    /// </returns>
    public bool Fit()
    {
        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        if (keptOnWindow)
        {
            if (_window != (width, height))
                (_window, _settledFrames) = ((width, height), 0);
            else if (_settledFrames < FramesToSettle)
                _settledFrames++;
            var kept = _holdsLastFrame;
            _holdsLastFrame = Settled;
            return !kept;
        }
        if (_made && _texture.Texture.Width == width && _texture.Texture.Height == height)
            return false;
        if (_made)
            Raylib.UnloadRenderTexture(_texture);
        _texture = Make(width, height);
        _made = true;
        return true;
    }

    /// <summary>
    /// A canvas of red, green and blue, as the window's own pixels are: a software renderer blends into a
    /// texture with alpha a shade apart from the window in some pixels. Nothing is drawn with depth.
    /// </summary>
    private static unsafe RenderTexture2D Make(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
            throw new InvalidOperationException("The graphics driver refused a canvas of " + width + " by " + height + " pixels.");
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 },
        };
    }

    /// <summary>Draws into the canvas from here to <see cref="End"/>, in screen units as on the window.</summary>
    public void Begin(float pixelsPerScreenUnit)
    {
        _pixelsPerScreenUnit = pixelsPerScreenUnit;
        // The window's own drawing, begun by the caller, scales screen units to its pixels.
        if (keptOnWindow)
            return;
        Raylib.BeginTextureMode(_texture);
        // The window scales screen units to its pixels itself; a texture is drawn in its pixels.
        Rlgl.Scalef(pixelsPerScreenUnit, pixelsPerScreenUnit, 1f);
    }

    /// <summary>Cuts what is drawn from here on to an area, or to nothing but the canvas when null.</summary>
    public void DrawOnly(PixelBox? area)
    {
        _area = area;
        if (area is { } only)
            CutToPixels(only);
        else
            Raylib.EndScissorMode();
    }

    /// <summary>Cuts what is drawn to a box of screen units, within the area drawn, until <see cref="EndCut"/>.</summary>
    public void Cut(int x, int y, int width, int height)
    {
        // On the window raylib scales a cut to its pixels itself.
        if (_onWindow)
        {
            Raylib.BeginScissorMode(x, y, width, height);
            return;
        }
        var ppu = _pixelsPerScreenUnit;
        var box = new PixelBox((int)(x * ppu), (int)(y * ppu), (int)(width * ppu), (int)(height * ppu));
        if (_area is { } area)
            box = box.Intersection(area);
        CutToPixels(box);
    }

    private void CutToPixels(PixelBox box)
    {
        if (!keptOnWindow)
        {
            Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            return;
        }
        // raylib would scale a cut of the window from screen units; this one is in its pixels already, and GL's rows count from the bottom.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, _window.Height - box.Bottom, box.Width, box.Height);
    }

    public void EndCut() => DrawOnly(_area);

    /// <summary>
    /// Draws from here to <see cref="EndOnWindow"/> straight onto the window, as for a screenshot: a software
    /// renderer blends a few pixels of a texture a shade apart from the window's own (the last row of some glyphs).
    /// </summary>
    public void BeginOnWindow()
    {
        _onWindow = true;
        _area = null;
    }

    public void EndOnWindow()
    {
        _onWindow = false;
        // Swapped away after a whole drawing, the back buffer no longer holds the frame kept.
        _holdsLastFrame = false;
    }

    public void End()
    {
        DrawOnly(null);
        if (!keptOnWindow)
            Raylib.EndTextureMode();
    }

    /// <summary>Copies the canvas onto the window, between the window's begin and end of drawing.</summary>
    public void Show()
    {
        var width = _texture.Texture.Width;
        var height = _texture.Texture.Height;
        // A texture drawn into lies upside down.
        Raylib.DrawTexturePro(_texture.Texture, new Rectangle(0f, 0f, width, -height),
            new Rectangle(0f, 0f, width / _pixelsPerScreenUnit, height / _pixelsPerScreenUnit), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (_made)
            Raylib.UnloadRenderTexture(_texture);
        _made = false;
    }
}
