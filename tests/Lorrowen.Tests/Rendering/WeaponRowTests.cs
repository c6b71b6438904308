using Lorrowen.Content;
using Lorrowen.Desktop.Rendering;
using Lorrowen.Engine.Widgets;
using Lorrowen.Tests.Support;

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
        var (regular, bold) = (BundledFonts.Metrics(false, pixelSize), BundledFonts.Metrics(true, pixelSize));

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
}
