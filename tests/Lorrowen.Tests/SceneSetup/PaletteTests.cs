using System.Globalization;
using System.Text.RegularExpressions;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Styles;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;
using Lorrowen.Tests.Support;
using static Lorrowen.Tests.Support.ColourVision;

namespace Lorrowen.Tests.SceneSetup;

/// <summary>The palettes over the theme's colours: what the standard one keeps, and what the colour-blind safe one keeps apart.</summary>
public sealed class PaletteTests
{
    /// <summary>
    /// The least CIEDE2000 difference between two colours that must be told apart. One unit is about the least a trained
    /// eye sees between two large patches side by side; the colours here are the thin strokes of bold words, a few
    /// letters long, read in passing and apart from each other on the line, where a difference under about 10 is
    /// easily missed (palettes for charts are commonly held to 10 or more for that reason). 15 leaves a margin for
    /// screens that render colours a little off and for the simulation, which is an estimate of an average viewer.
    /// </summary>
    private const double LeastDifference = 15;

    private static readonly Regex ColourTag = new("<color='#?([0-9a-fA-F]{6})'>");

    [Theory]
    [InlineData('n')]
    [InlineData('i')]
    [InlineData('s')]
    [InlineData('l')]
    [InlineData('c')]
    [InlineData('d')]
    public void Every_tag_of_the_narration_writes_a_colour_the_theme_names_for_the_palettes(char tag)
    {
        var written = ColourTag.Match(Utils.FormatText($"<{tag}>word</{tag}>")).Groups[1].Value;

        var colour = int.Parse(written, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        Assert.Contains(new Rgba((byte)(colour >> 16), (byte)(colour >> 8), (byte)colour), Theme.NarrationColours);
    }

    [Fact]
    public void The_standard_palette_draws_the_narration_as_it_read_on_the_dark_screen_and_every_other_colour_as_given()
    {
        foreach (var colour in Theme.NarrationColours)
            Assert.Equal(ReadableColor.On(colour), Palettes.Standard.Drawn(colour));
        Assert.NotEqual(Theme.NarrationKind, Palettes.Standard.Drawn(Theme.NarrationKind));
        Assert.Equal(Theme.MutedText, Palettes.Standard.Drawn(Theme.MutedText));
        // A fading toast keeps its fade in every palette.
        Assert.Equal(140, Palettes.HighContrast.Drawn(Theme.BodyText.WithAlpha(140 / 255f)).A);
    }

    public static TheoryData<string, Sight> Groups()
    {
        var data = new TheoryData<string, Sight>();
        foreach (var group in ColourBlindGroups.Keys)
        foreach (var sight in Enum.GetValues<Sight>())
            data.Add(group, sight);
        return data;
    }

    /// <summary>The colours that stand for different things side by side: the narration's words, the gauges, the charts' two series and a chart's marked bar.</summary>
    private static readonly Dictionary<string, Rgba[]> ColourBlindGroups = new()
    {
        ["narration"] = [.. Theme.NarrationColours],
        ["gauges"] = [Theme.HealthGauge, Theme.ManaGauge, Theme.ExperienceGauge],
        ["charts"] = [Theme.ChartLevel, Theme.ChartSpeed],
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_pair_of_the_colour_blind_palette_stays_apart_for_every_kind_of_sight(string group, Sight sight)
    {
        var drawn = ColourBlindGroups[group].Select(Palettes.ColourBlindSafe.Drawn).ToArray();
        var tooClose = new List<string>();
        for (var i = 0; i < drawn.Length; i++)
        for (var j = i + 1; j < drawn.Length; j++)
        {
            var difference = Difference(sight, drawn[i], drawn[j]);
            if (difference < LeastDifference)
                tooClose.Add($"{drawn[i]} and {drawn[j]}: {difference:0.0}");
        }
        Assert.Empty(tooClose);
    }

    [Fact]
    public void The_standard_narration_is_what_the_colour_blind_palette_mends_red_against_green_vanishes_without_red_cones()
    {
        var level = Palettes.Standard.Drawn(Theme.NarrationLevel);
        var amount = Palettes.Standard.Drawn(Theme.NarrationAmount);

        Assert.True(Difference(Sight.Protanopia, level, amount) < 5, "The simulation does not merge the standard yellow and green.");
        Assert.True(Difference(Sight.Normal, level, amount) > LeastDifference);
    }

    [Fact]
    public void The_colour_blind_narration_reads_on_the_log_at_least_4_5_to_1()
    {
        var ground = Palettes.ColourBlindSafe.Drawn(Theme.Inset);
        Assert.All(Theme.NarrationColours, colour => Assert.InRange(Contrast(Palettes.ColourBlindSafe.Drawn(colour), ground), 4.5, 21));
    }

    /// <summary>Pairs from the published table of CIEDE2000 test data (Sharma, Wu and Dalal 2005), in CIELAB.</summary>
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    public void The_colour_difference_matches_the_published_test_data(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, Ciede2000((l1, a1, b1), (l2, a2, b2)), 4);

    [Fact]
    public void A_palette_that_names_a_colour_twice_with_two_colours_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => new ColourPalette([(Rgba.White, Rgba.Black), (Rgba.White.WithAlpha(0.5f), new Rgba(1, 2, 3))]));
        Assert.Contains("drawn as", error.Message, StringComparison.Ordinal);
    }
}
