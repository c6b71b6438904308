/*
 * Checks the main screen as the game builds it: the activity board, the value rows, the banner,
 * the menu button and the contrast of the gauges. Tests of structure read the widget tree without
 * starting the game. The others start it, change the session or the character, and run frames
 * before they look, because widgets take up such changes while a frame runs. Helpers at the end
 * find widgets by name and do the colour arithmetic.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Lorrowen.Desktop.Rendering;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;
using Lorrowen.Tests.Support;
using Lorrowen.SceneSetup;
using Lorrowen.Screens;

namespace Lorrowen.Tests.SceneSetup;

/// <summary>
/// xUnit builds a new instance for each test case, so each has its own game, and classes of one
/// collection do not run in parallel with each other.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MainScreenTests : IDisposable
{
    private readonly GameFixture _game = new(secondsPerFrame: 0.1f);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_activity_has_a_picture_of_its_own_that_fades_in_and_a_place_on_the_board()
    {
        var activity = _game.Game.Screen.Activity;
        var modes = Enum.GetValues<Enums.GameModes>();

        // Comparing sequences asks for exactly one pair per mode, in the order of the enum; a
        // missing, doubled or misplaced mode fails.
        Assert.Equal(modes, activity.Pictures.ImagePairs.Select(pair => pair.GameMode));
        Assert.Equal(modes.Length, activity.Pictures.ImagePairs.Select(pair => pair.Image).Distinct().Count());
        Assert.All(activity.Pictures.ImagePairs, pair => Assert.NotNull(pair.Image!.GetComponent<FadeInImage>()));

        var targets = activity.Glide.ImagePosPairs;
        Assert.Equal(modes, targets.Select(pair => pair.GameMode));
        Assert.All(targets, pair => Assert.True(ImageGlide.IsTarget(pair.TargetPosition), $"{pair.GameMode} has no target."));
        // Two modes with the same target would leave the marker unable to tell them apart.
        Assert.Equal(modes.Length, targets.Select(pair => pair.TargetPosition).Distinct().Count());
    }

    [Fact]
    public void Only_the_current_activitys_picture_shows_and_the_marker_lands_on_its_place()
    {
        _game.Start();
        _game.User.GameMode = Enums.GameModes.Fight;
        // Speed 10 at a tenth of a second a frame: the marker covers the whole way in one frame.
        _game.Session.Speed = 10f;
        // The first frame sees the changed mode, and the marker sets off for the new target in the
        // second.
        _game.RunFrames(2);

        var activity = _game.Game.Screen.Activity;
        var shown = activity.Pictures.ImagePairs.Where(pair => pair.Image!.IsShown).Select(pair => pair.GameMode);
        Assert.Equal([Enums.GameModes.Fight], shown);
        Assert.Equal("FIGHT", activity.Pictures.DisplayText!.Text);
        var target = activity.Glide.ImagePosPairs.Single(pair => pair.GameMode == Enums.GameModes.Fight).TargetPosition;
        var at = activity.Marker.AnchoredPosition;
        // The target has three coordinates and the marker two, so both are reduced to X and Y
        // before they are compared.
        Assert.Equal(new Vector2(target.X, target.Y), new Vector2(at.X, at.Y));
    }

    [Fact]
    public void The_main_screen_shows_the_characters_values_and_leaves_the_upgrade_rows_to_the_menu()
    {
        // The banner's band is searched along with the main interface, since some of the expected
        // rows may lie in either.
        var rows = _game.Game.Screen.InterfaceMain.SelfAndDescendants().Concat(_game.Game.Screen.Banner.Band.SelfAndDescendants())
            .SelectMany(widget => widget.Components.OfType<UITextUpdater>()).Select(row => row.UIDataType).ToList();

        Enums.UIDataTypes[] expected =
        [
            Enums.UIDataTypes.Name, Enums.UIDataTypes.Level, Enums.UIDataTypes.Speed, Enums.UIDataTypes.SoulStones,
            Enums.UIDataTypes.HP, Enums.UIDataTypes.MP, Enums.UIDataTypes.EXP, Enums.UIDataTypes.Att, Enums.UIDataTypes.Def,
            Enums.UIDataTypes.Mag, Enums.UIDataTypes.Item, Enums.UIDataTypes.Gold, Enums.UIDataTypes.HPot, Enums.UIDataTypes.MPot,
            Enums.UIDataTypes.Loot, Enums.UIDataTypes.Fights, Enums.UIDataTypes.Quests, Enums.UIDataTypes.Deaths,
            Enums.UIDataTypes.QuestProgress, Enums.UIDataTypes.Retries, Enums.UIDataTypes.Classes, Enums.UIDataTypes.ShowAds,
        ];
        // Both sides are sorted, so the place of a row does not matter, but a missing, extra or
        // doubled one fails. That is how an upgrade row that strayed onto this screen would be
        // caught.
        Assert.Equal(expected.Order(), rows.Order());
    }

    [Fact]
    public void The_banner_shows_with_double_speed_and_the_menu_button_stands_apart_from_the_screen_it_hides()
    {
        _game.Start();
        var screen = _game.Game.Screen;
        _game.RunFrames(1);
        Assert.False(screen.Banner.BannerArea.IsShown);

        _game.Session.DoubleSpeed = true;
        // The flag is set on the session alone; the banner follows it in the next frame.
        _game.RunFrames(1);
        Assert.True(screen.Banner.BannerArea.IsShown);

        // If the button were inside InterfaceMain, hiding that widget would hide the button with
        // it.
        Assert.DoesNotContain(screen.MenuButton, screen.InterfaceMain.SelfAndDescendants());
        Assert.Same(screen.InterfaceMain, _game.Game.UIManager.InterfaceMain);
        Assert.Same(screen.MenuButton, _game.Game.UIManager.MenuBtn);
        // Dialogs are copied into the last child of the screen, so they lie above everything.
        Assert.Same(_game.Game.DialogParent, _game.Game.DialogParent.Parent!.Children[^1]);
    }

    [Fact]
    public void The_character_s_name_level_and_values_show_only_while_there_is_a_character()
    {
        var screen = _game.Game.Screen;
        // Named runs once for each part, so the same two widgets are watched through the whole
        // test.
        Widget[] parts = [Named(screen.TopBar, "Character"), Named(screen.StatPanel, "StatRows")];
        // Reads the widgets afresh at each call and copies the answers into an array, so an
        // earlier result keeps its values while the game moves on. IsActiveInHierarchy also takes
        // hidden parents into account.
        bool[] Shown() => parts.Select(part => part.IsActiveInHierarchy).ToArray();
        _game.Start();
        _game.RunFrames(1);
        var behindTheWelcome = Shown();

        _game.RollAda();
        // Rows that have never run start in the frame after they are shown.
        _game.RunFrames(2);
        var withAda = Shown();
        // The text is read while Ada exists, before the reset below takes the character away.
        var level = ((TextLabel)Named(screen.TopBar, "LevelText")).Text;
        _game.Game.UIManager.OnResetEverything();
        _game.RunFrames(1);

        Assert.Equal([false, false], behindTheWelcome);
        Assert.Equal([true, true], withAda);
        Assert.Contains("Warrior", level, StringComparison.Ordinal);
        Assert.Equal([false, false], Shown());
    }

    /// <summary>
    /// Single throws when no widget or more than one has the name, so a doubled name fails instead
    /// of yielding an arbitrary widget.
    /// </summary>
    private static Widget Named(Widget parent, string name) => parent.SelfAndDescendants().Single(widget => widget.Name == name);

    /// <summary>
    /// The cases carry the stored names, which the test turns back into palettes; a palette added
    /// to Choices is covered without a change here.
    /// </summary>
    public static TheoryData<string> PaletteNames => new(Palettes.Choices.Select(choice => choice.Stored));

    [Theory]
    [MemberData(nameof(PaletteNames))]
    public void Every_gauge_s_text_reads_at_least_4_5_to_1_on_its_filled_and_on_its_empty_part(string paletteName)
    {
        var palette = Palettes.Choices.Single(choice => choice.Stored == paletteName).Palette;
        _game.Start();
        _game.RollAda();
        _game.RunFrames(1);
        // A row counts as a gauge when it has a fill bar; plain text rows are left out.
        var gauges = _game.Game.Screen.StatPanel.SelfAndDescendants().SelectMany(widget => widget.Components.OfType<UITextUpdater>())
            .Where(row => row.FillBar != null).ToList();

        Assert.Equal([Enums.UIDataTypes.HP, Enums.UIDataTypes.MP, Enums.UIDataTypes.EXP], gauges.Select(gauge => gauge.UIDataType));
        var unreadable = new List<string>();
        foreach (var gauge in gauges)
        {
            // The text lies on the gauge's own colour where it is filled, and on the cover of the missing share over it elsewhere.
            var filled = palette.Drawn(((ImageWidget)gauge.FillBar!.Parent!).Color);
            // The cover is blended over the gauge's colour after the palette has drawn both, so
            // the ground is the colour that ends up behind the text.
            var empty = Over(palette.Drawn(gauge.FillBar.Color), filled);
            var label = gauge.TextInfo!;
            // A label can hold several colours: one for each colour tag in its text, and its own
            // for the untagged rest.
            var colours = ColourTags.Matches(label.Text).Select(tag => Rgba(tag.Groups[1].Value)).Append(label.Color);
            foreach (var text in colours)
            foreach (var (part, ground) in new[] { ("filled", filled), ("empty", empty) })
            {
                var ratio = Contrast(palette.Drawn(text), ground);
                // Failures are gathered instead of asserted one by one, so a single run lists each
                // unreadable pairing.
                if (ratio < 4.5f)
                    unreadable.Add($"{gauge.UIDataType}: {text} on its {part} part {ground} is {ratio:0.00}:1.");
            }
        }
        Assert.Empty(unreadable);
    }

    /// <summary>
    /// Matches six hex digits in single quotes, with or without a leading #. A tag that names its
    /// colour by a word is not matched.
    /// </summary>
    private static readonly Regex ColourTags = new("<color='#?([0-9a-fA-F]{6})'>");

    /// <summary>
    /// Each shift brings one channel to the low eight bits, which the cast keeps: 33ff66 gives
    /// 0x33, 0xff and 0x66.
    /// </summary>
    private static Rgba Rgba(string hex)
    {
        var value = int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba((byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    /// <summary>
    /// Mixes each channel by the alpha of the top colour. With an alpha of 128, black over a
    /// channel of 200 gives 200 * (1 - 128/255) = 99.6, rounded to 100.
    /// </summary>
    private static Rgba Over(Rgba top, Rgba below)
    {
        var a = top.A / 255f;
        byte Mix(byte up, byte down) => (byte)MathF.Round(up * a + down * (1f - a));
        return new Rgba(Mix(top.R, below.R), Mix(top.G, below.G), Mix(top.B, below.B));
    }

    /// <summary>The contrast ratio of the web's accessibility guidelines, from 1 (none) to 21 (black on white).</summary>
    private static float Contrast(Rgba one, Rgba other)
    {
        var (a, b) = (ReadableColor.Luminance(one), ReadableColor.Luminance(other));
        // The lighter colour goes on top, so the order of the arguments does not matter. Black and
        // white give 1.05 / 0.05 = 21, and the 0.05 keeps black from dividing by zero.
        return (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
    }
}
