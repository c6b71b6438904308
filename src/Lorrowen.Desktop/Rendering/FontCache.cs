using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Noto Sans Regular and Bold, each loaded at exactly the pixel size it is drawn at, so text stays
/// crisp at every window size and display density, and measured at any size from the fonts' own tables.
/// Sizes left unused for a while are forgotten, since resizing the window goes through many of them.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const long FramesKeptUnused = 120;

    public const string RegularFileName = "NotoSans-Regular.ttf";
    public const string BoldFileName = "NotoSans-Bold.ttf";

    public static readonly int[] Codepoints = BuildCodepoints();

    private readonly FontFile _regular;
    private readonly FontFile _bold;
    private readonly Dictionary<(bool Bold, int PixelSize), LoadedFont> _fonts = new();
    private readonly Dictionary<(bool Bold, int PixelSize), Task<RasterisedGlyphs>> _rasterising = new();
    private readonly Dictionary<(bool Bold, int PixelSize), SizeMetrics> _metrics = new();
    private readonly Dictionary<bool, FontAdvances?> _advances = new();
    private long _frame;

    public FontCache(string directory)
    {
        _regular = FontFile.Require(Path.Combine(directory, RegularFileName));
        _bold = FontFile.Require(Path.Combine(directory, BoldFileName));
    }

    public static string DefaultDirectory() => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>
    /// Starts making both weights at a pixel size that is not loaded yet on worker threads, so a frame that
    /// needs several new sizes (the first one needs four fonts) waits for the slowest rather than for each in turn.
    /// A size loaded counts as used: a label shown but not drawn again in a frame keeps its fonts.
    /// </summary>
    public void Prepare(int pixelSize)
    {
        Prepare(false, pixelSize);
        Prepare(true, pixelSize);
    }

    private void Prepare(bool bold, int pixelSize)
    {
        if (_fonts.TryGetValue((bold, pixelSize), out var loaded))
            loaded.LastUsed = _frame;
        else if (!_rasterising.ContainsKey((bold, pixelSize)))
            _rasterising[(bold, pixelSize)] = Task.Run(() => Rasterise(bold ? _bold : _regular, pixelSize));
    }

    /// <summary>
    /// The font at that size, to draw with. One not prepared is made here, while the other weight at the same
    /// size is made beside it: text is drawn in both.
    /// </summary>
    public LoadedFont Get(bool bold, int pixelSize)
    {
        if (!_fonts.TryGetValue((bold, pixelSize), out var loaded))
        {
            if (!_rasterising.Remove((bold, pixelSize), out var rasterising))
                Prepare(!bold, pixelSize);
            var font = (rasterising?.Result ?? Rasterise(bold ? _bold : _regular, pixelSize)).Upload();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            loaded = new LoadedFont(font, Metrics(bold, pixelSize));
            _fonts[(bold, pixelSize)] = loaded;
        }
        loaded.LastUsed = _frame;
        return loaded;
    }

    /// <summary>
    /// The advances of the glyphs at that size, as the font loaded at it has them, without loading it: the
    /// scene measures text at many sizes while it is built. A font file whose tables cannot be read is
    /// measured by loading it.
    /// </summary>
    public GlyphMetrics Metrics(bool bold, int pixelSize)
    {
        if (!_metrics.TryGetValue((bold, pixelSize), out var known))
        {
            var metrics = AdvancesOf(bold)?.At(pixelSize) ?? MeasuredByLoading(bold ? _bold : _regular, pixelSize);
            _metrics[(bold, pixelSize)] = known = new SizeMetrics(metrics);
        }
        known.LastUsed = _frame;
        return known.Metrics;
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
            loaded.Dispose();
            _fonts.Remove(key);
        }
        foreach (var (key, known) in _metrics)
            if (_frame - known.LastUsed > FramesKeptUnused)
                _metrics.Remove(key);
    }

    private static RasterisedGlyphs Rasterise(FontFile file, int pixelSize) => RasterisedGlyphs.Make(file.Bytes, pixelSize, Codepoints);

    private FontAdvances? AdvancesOf(bool bold)
    {
        if (!_advances.TryGetValue(bold, out var advances))
        {
            try
            {
                advances = FontAdvances.Read((bold ? _bold : _regular).Bytes, Codepoints);
            }
            catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException)
            {
                advances = null;
            }
            _advances[bold] = advances;
        }
        return advances;
    }

    private static GlyphMetrics MeasuredByLoading(FontFile file, int pixelSize)
    {
        var glyphs = Rasterise(file, pixelSize);
        var metrics = glyphs.Metrics();
        glyphs.Free();
        return metrics;
    }

    public void Dispose()
    {
        foreach (var rasterising in _rasterising.Values)
            rasterising.Result.Free();
        _rasterising.Clear();
        foreach (var loaded in _fonts.Values)
            loaded.Dispose();
        _fonts.Clear();
    }

    private sealed class SizeMetrics(GlyphMetrics metrics)
    {
        public GlyphMetrics Metrics { get; } = metrics;
        public long LastUsed { get; set; }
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
