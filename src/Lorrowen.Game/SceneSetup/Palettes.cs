using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Styles;
using Lorrowen.State;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The colours the player can choose in the menu, each a palette over the theme's colours: the standard one the
/// screen is designed in, one whose colours every kind of colour blindness tells apart, and one of high contrast.
/// The log keeps the narration's colours as its tags write them; the palette chooses what is drawn for them.
/// </summary>
public static class Palettes
{
    /// <summary>
    /// The theme as designed. The narration's colours were chosen for a light screen, and on the game's dark one
    /// a deep blue would all but vanish, so each is drawn at least as light as reads (<see cref="ReadableColor"/>).
    /// </summary>
    public static readonly ColourPalette Standard = new(Theme.NarrationColours.Select(colour => (colour, ReadableColor.On(colour))));

    /// <summary>
    /// Colours that stay apart for a player without one of the three kinds of cone: the narration's and the
    /// gauges' hues are chosen so that each pair differs in lightness or along the blue to yellow axis, which
    /// red and green blindness keep, as well as along the red to green one, which blue blindness keeps. The
    /// charts' gold and blue are apart for all of them already.
    /// </summary>
    public static readonly ColourPalette ColourBlindSafe = new(
    [
        (Theme.NarrationName, new Rgba(0xf5, 0x66, 0x14)),
        (Theme.NarrationAmount, new Rgba(0xa9, 0x7a, 0xff)),
        (Theme.NarrationSpell, new Rgba(0xd2, 0x94, 0xb6)),
        (Theme.NarrationLevel, new Rgba(0xff, 0xe2, 0x00)),
        (Theme.NarrationKind, new Rgba(0x44, 0xc5, 0x89)),
        (Theme.NarrationEmphasis, Rgba.White),
        (Theme.HealthGauge, new Rgba(148, 0, 0)),
        (Theme.ManaGauge, new Rgba(47, 15, 173)),
        (Theme.ExperienceGauge, new Rgba(30, 90, 80)),
    ]);

    private static readonly Rgba HighContrastAccent = new(255, 214, 120);

    /// <summary>
    /// Black grounds under white text, lighter greys for what is muted, and the theme's gold, gauges and
    /// narration lightened or deepened until every text stands at least 7 to 1 on what it is drawn on; the
    /// edges of panels and buttons stand out more, so the parts of the screen keep apart on the black.
    /// </summary>
    public static readonly ColourPalette HighContrast = new(
    [
        (Theme.Background, Rgba.Black),
        (Theme.Band, Rgba.Black),
        (Theme.Panel, new Rgba(8, 9, 12)),
        (Theme.Inset, Rgba.Black),
        (Theme.PanelEdge, new Rgba(140, 148, 168)),
        (Theme.MenuBackdrop, Rgba.Black),
        (Theme.DialogPanel, new Rgba(8, 9, 12)),
        (Theme.BodyText, Rgba.White),
        (Theme.MutedText, new Rgba(208, 214, 226)),
        (Theme.Accent, HighContrastAccent),
        (Theme.ChartLevelMarked, Theme.HalfwayToWhite(HighContrastAccent)),
        (Theme.MenuNoteText, new Rgba(255, 186, 160)),
        (Theme.Button.Normal.Fill, new Rgba(14, 16, 22)),
        (Theme.Button.Normal.Edge, new Rgba(160, 168, 188)),
        (Theme.Button.Hovered.Fill, new Rgba(30, 34, 46)),
        (Theme.Button.Held.Fill, Rgba.Black),
        (Theme.LogNewLinesFace, new Rgba(20, 18, 10)),
        (Theme.HealthGauge, new Rgba(112, 16, 22)),
        (Theme.ManaGauge, new Rgba(22, 40, 118)),
        (Theme.ExperienceGauge, new Rgba(70, 50, 0)),
        (Theme.StatTag, new Rgba(232, 232, 232)),
        (Theme.ChartSpeed, new Rgba(140, 180, 255)),
        (Theme.NarrationName, new Rgba(0xff, 0x80, 0x80)),
        (Theme.NarrationAmount, new Rgba(0x33, 0xff, 0x33)),
        (Theme.NarrationSpell, new Rgba(0xff, 0x99, 0x33)),
        (Theme.NarrationLevel, new Rgba(0xf3, 0xf3, 0x33)),
        (Theme.NarrationKind, new Rgba(0xa0, 0xa0, 0xff)),
        (Theme.NarrationEmphasis, Rgba.White),
        // The activities' colours tint their pictures and their captions; the darker ones are lightened.
        .. Enum.GetValues<Enums.GameModes>().Select(Theme.ActivityColor).Distinct()
            .Where(colour => ReadableColor.Luminance(colour) < HighContrastLuminance)
            .Select(colour => (colour, ReadableColor.AtLeast(colour, HighContrastLuminance))),
    ]);

    /// <summary>
    /// The least luminance of a text in high contrast: 7 to 1 on black asks for 0.30, a little more
    /// holds it on the palette's darkest panels and faces as well.
    /// </summary>
    private const float HighContrastLuminance = 0.33f;

    /// <summary>The palettes in the order of the menu's steps, each with the text it is stored as.</summary>
    public static readonly IReadOnlyList<(string Stored, ColourPalette Palette)> Choices =
    [
        ("standard", Standard),
        ("colourblind", ColourBlindSafe),
        ("highcontrast", HighContrast),
    ];
}
