using Lorrowen.Content;
using Lorrowen.Desktop.Rendering;
using Lorrowen.Engine.Widgets;
using Lorrowen.Tests.Support;
using Raylib_cs;

namespace Lorrowen.Tests.Rendering;

/// <summary>The stat panel's weapon row as the window lays it out, measured with the game's own fonts.</summary>
[Collection(GameCollection.Name)]
public sealed class WeaponRowTests : IDisposable
{
    private readonly GameFixture _game = new(secondsPerFrame: 0f);

    public void Dispose() => _game.Dispose();

    // The smallest window, the one the game opens at, and a full-HD screen: the fonts are loaded at other pixel sizes in each.
    [Theory]
    [InlineData(0.75f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Every_weapon_of_the_catalogue_fits_its_row_on_one_line(float scale)
    {
        _game.Start();
        _game.RollAda();
        var label = (TextLabel)_game.Game.Screen.StatPanel.SelfAndDescendants().Single(widget => widget.Name == "ItemText");
        var width = label.ScreenRect.Width * scale;
        var lineHeight = LabelTypesetting.LineHeight(label, scale);
        var pixelSize = LabelTypesetting.PixelSize(lineHeight, 1f);
        var (regular, bold) = (Advances("NotoSans-Regular.ttf", pixelSize), Advances("NotoSans-Bold.ttf", pixelSize));

        var wrapped = new List<string>();
        foreach (var weapon in WeaponLists.GetWeapons())
        {
            _game.User.Weapon = weapon;
            _game.RunFrames(1);
            var lines = LabelTypesetting.Wrap(label, width, lineHeight, pixelSize, regular, bold);
            if (lines.Count > 1)
                wrapped.Add(string.Join(" / ", lines.Select(line => line.PlainText)));
        }

        Assert.Empty(wrapped);
    }

    /// <summary>The advance of each glyph at the size the window loads the font at; reading them needs no window.</summary>
    private static unsafe GlyphMetrics Advances(string file, int pixelSize)
    {
        var data = File.ReadAllBytes(Path.Combine(FontCache.DefaultDirectory(), file));
        int[] codepoints = [.. Enumerable.Range(0x20, 0x7F - 0x20)];
        var advances = new Dictionary<char, float>();
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, pixelSize, points, codepoints.Length, FontType.Default);
            for (var i = 0; i < codepoints.Length; i++)
                advances[(char)glyphs[i].Value] = glyphs[i].AdvanceX;
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return new GlyphMetrics(advances);
    }
}
