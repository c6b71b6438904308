using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>A font loaded at one pixel size, with the advances of its glyphs for layout.</summary>
internal sealed class LoadedFont(Font font, GlyphMetrics metrics)
{
    public Font Font { get; } = font;
    public GlyphMetrics Metrics { get; } = metrics;
    public long LastUsed { get; set; }
}

/// <summary>
/// Noto Sans Regular and Bold, each loaded at exactly the pixel size it is drawn at, so text stays
/// crisp at every window size and display density. Sizes left unused for a while are unloaded,
/// since resizing the window goes through many of them.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const long FramesKeptUnused = 120;

    public const string RegularFileName = "NotoSans-Regular.ttf";
    public const string BoldFileName = "NotoSans-Bold.ttf";

    public static readonly int[] Codepoints = BuildCodepoints();

    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly Dictionary<(bool Bold, int PixelSize), LoadedFont> _fonts = new();
    private long _frame;

    public FontCache(string directory)
    {
        _regularPath = RequireFile(Path.Combine(directory, RegularFileName));
        _boldPath = RequireFile(Path.Combine(directory, BoldFileName));
    }

    public static string DefaultDirectory() => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public LoadedFont Get(bool bold, int pixelSize)
    {
        if (!_fonts.TryGetValue((bold, pixelSize), out var loaded))
        {
            var font = Raylib.LoadFontEx(bold ? _boldPath : _regularPath, pixelSize, Codepoints, Codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            loaded = new LoadedFont(font, GlyphMetrics.Of(font));
            _fonts[(bold, pixelSize)] = loaded;
        }
        loaded.LastUsed = _frame;
        return loaded;
    }

    /// <summary>Called once per drawn frame.</summary>
    public void ForgetUnused()
    {
        _frame++;
        // Removing entries while enumerating is allowed for a dictionary, so no list of them is made per frame.
        foreach (var (key, loaded) in _fonts)
        {
            if (_frame - loaded.LastUsed <= FramesKeptUnused)
                continue;
            Raylib.UnloadFont(loaded.Font);
            _fonts.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var loaded in _fonts.Values)
            Raylib.UnloadFont(loaded.Font);
        _fonts.Clear();
    }

    /// <summary>Opens the file once, so that a font that cannot be loaded stops the start rather than a later frame.</summary>
    /// <exception cref="IOException">The file is missing or cannot be read; the message says so to the player.</exception>
    private static string RequireFile(string path)
    {
        try
        {
            using var _ = File.OpenRead(path);
            return path;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new FileNotFoundException($"the font file {path} is missing; reinstall the game.", path, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the font file {path} cannot be read ({e.Message}); reinstall the game.", e);
        }
    }

    /// <summary>Latin-1 and Latin Extended-A (names such as "Zoë" or "Łukasz"), and the common typographic punctuation.</summary>
    private static int[] BuildCodepoints()
    {
        var ascii = Enumerable.Range(0x20, 0x7F - 0x20);
        var latin = Enumerable.Range(0xA0, 0x180 - 0xA0);
        int[] punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC];
        return ascii.Concat(latin).Concat(punctuation).ToArray();
    }
}
