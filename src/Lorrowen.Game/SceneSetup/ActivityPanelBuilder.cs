using System.Numerics;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// What the activity panel gives the rest of the scene, and the work of placing its parts: told whether to make
/// room in the board's place, it says how far down its parts reach, where that room begins.
/// </summary>
public sealed record ActivityPanel(ImageWidget Panel, ImageWidget PictureFrame, UIImageUpdater Pictures, UIImagePositionUpdater Glide,
    ImageWidget Marker, Widget Parts, Func<bool, float> Arrange);

/// <summary>
/// The panel on the right: the current activity's picture, which fades in, with its name under it and
/// the bar of the activity's remaining wait; below them a board of every activity, over which a marker
/// glides to the one under way. At the text sizes where the stat panel has no room for the counters of a
/// life, the board makes room for them.
/// </summary>
public static class ActivityPanelBuilder
{
    private const float SectionGap = 12f;
    private const float HaloSize = 184f;

    private static readonly Enums.GameModes[] Activities = Enum.GetValues<Enums.GameModes>();

    public static ActivityPanel Build(Widget parent)
    {
        var panel = ScreenParts.Panel(parent, "ActivityPanel", ScreenParts.SideColumn(Anchor.Right, Theme.ActivityPanelWidth, Theme.ScreenMargin,
            ScreenParts.Body(Theme.TopBarHeight)), outline: Theme.PanelEdge);
        var inside = ScreenParts.Group(panel, "ActivityParts", Placement.Stretch(Margins.All(Theme.PanelPadding)));
        var sections = new TextRows();

        var frame = sections.Add(ScreenParts.Panel(inside, "PictureFrame", Placement.Fill, Theme.Inset), Theme.PictureFrameHeight);
        ScreenParts.Panel(frame, "Halo", Placement.At(Anchor.Center, new Vector2F(HaloSize, HaloSize)), Theme.Panel, HaloSize / 2f, Theme.PanelEdge);
        var pictures = frame.AddComponent(new UIImageUpdater { ImagePairs = Pictures(frame) });

        var caption = ScreenParts.Label(inside, "ActivityCaption", Placement.Fill, Theme.CaptionFontSize, Theme.Accent,
            TextAlignment.Center, centredVertically: true, bold: true);
        sections.Add(caption, Theme.CaptionHeight, caption);
        pictures.DisplayText = caption;

        sections.Add(ProgressBar(inside), Theme.ProgressHeight);
        sections.Skip(SectionGap * 2f);

        var board = ScreenParts.Group(inside, "ActivityBoard", Placement.Fill);
        sections.Add(board, BoardHeight);
        var (marker, glide) = Board(board);

        return new ActivityPanel(panel, frame, pictures, glide, marker, inside, makeRoom =>
        {
            board.SetShown(!makeRoom);
            return sections.Arrange();
        });
    }

    private static float BoardWidth => Theme.ActivityPanelWidth - 2f * Theme.PanelPadding;

    private static float BoardHeight => BoardWidth * Theme.BoardRows / Theme.BoardColumns * 1.15f;

    /// <summary>A picture per activity, all hidden: the switcher shows the current one, which then fades in.</summary>
    private static List<UIImagePair> Pictures(Widget frame)
    {
        var pairs = new List<UIImagePair>();
        foreach (var mode in Activities)
        {
            var picture = ScreenParts.Icon(frame, mode + "Picture", PictureOf(mode),
                Placement.At(Anchor.Center, new Vector2F(Theme.PictureSize, Theme.PictureSize)), Theme.ActivityColor(mode));
            picture.Hide();
            picture.AddComponent(new FadeInImage { ImageToFadeIn = picture });
            pairs.Add(new UIImagePair { Image = picture, GameMode = mode });
        }
        return pairs;
    }

    /// <summary>The share of the activity's wait still to run, shrinking towards the left as it runs.</summary>
    private static ImageWidget ProgressBar(Widget parent)
    {
        var radius = Theme.ProgressHeight / 2f;
        var track = ScreenParts.Panel(parent, "ProgressTrack", Placement.Fill, Theme.Inset, radius);
        var fill = ScreenParts.Panel(track, "ProgressFill", Placement.Fill, Theme.Progress, radius);
        track.AddComponent(new UITextUpdater { UIDataType = Enums.UIDataTypes.QuestProgress, FillBar = fill });
        return track;
    }

    /// <summary>
    /// Every activity's icon in a grid, and the marker that glides between them. The marker is placed by
    /// its centre from the board's top-left corner, so each target is a cell's centre and never zero.
    /// </summary>
    private static (ImageWidget Marker, UIImagePositionUpdater Glide) Board(Widget board)
    {
        var size = new Rect(0f, 0f, BoardWidth, BoardHeight);
        var cells = new Rect[Activities.Length];
        for (var i = 0; i < Activities.Length; i++)
            cells[i] = Cell(i).Resolve(size, 1f);

        var start = Centre(cells[0]);
        var marker = ScreenParts.Panel(board, "ActivityMarker",
            Placement.At(Anchor.TopLeft, new Vector2F(cells[0].Width, cells[0].Height), start, Anchor.Center),
            Theme.Marker, Theme.PanelCornerRadius, Theme.MarkerEdge);
        var targets = new List<UIImagePositionPair>();
        for (var i = 0; i < Activities.Length; i++)
        {
            var mode = Activities[i];
            var centre = Centre(cells[i]);
            ScreenParts.Icon(board, mode + "Cell", PictureOf(mode), Placement.At(Anchor.TopLeft, new Vector2F(Theme.BoardIconSize, Theme.BoardIconSize),
                centre, Anchor.Center), Theme.BoardIcon);
            targets.Add(new UIImagePositionPair { GameMode = mode, TargetPosition = new Vector3(centre.X, centre.Y, 0f) });
        }
        var glide = board.AddComponent(new UIImagePositionUpdater { TargetImage = marker, ImagePosPairs = targets });
        return (marker, glide);
    }

    private static Placement Cell(int index) =>
        Placement.Cell(index % Theme.BoardColumns, index / Theme.BoardColumns, Theme.BoardColumns, Theme.BoardRows, Theme.BoardGap);

    private static Vector2F Centre(Rect rect) => rect.PointAt(Anchor.Center);

    /// <summary>The icon files are named after the activities.</summary>
    private static string PictureOf(Enums.GameModes mode) => mode.ToString().ToLowerInvariant();
}
