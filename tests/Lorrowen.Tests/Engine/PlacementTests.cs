/*
 * Checks the arithmetic that turns a placement into a rectangle, first on plain rectangles and
 * then on widgets in a scene whose screen changes size. A placement takes its anchor point from
 * the parent, while its sizes, offsets and margins are in design units multiplied by the screen's
 * scale. The scene tests change the FixedScreen and read the widgets straight away, without
 * running a frame.
 */
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Tests.Engine;

public sealed class PlacementTests
{
    /// <summary>
    /// Its right and bottom edges are both at 500 and its centre is (300, 350). The origin is not
    /// zero, so a placement that forgot to add it would fail.
    /// </summary>
    private static readonly Rect Parent = new(100f, 200f, 400f, 300f);

    /// <summary>
    /// Without a pivot of its own, a placement uses its anchor as pivot. With a centre pivot, the
    /// anchor (100, 200) plus the offset (10, 20) gives (110, 220), and taking off half the size
    /// gives (60, 195). The third row starts at 200 + 2 * (30 + 5) = 270, and each of two cells is
    /// (400 - 10) / 2 = 195 wide.
    /// </summary>
    public static TheoryData<string, Placement, Rect> Placements => new()
    {
        { "top-left corner", Placement.At(Anchor.TopLeft, new(100f, 50f)), new(100f, 200f, 100f, 50f) },
        { "bottom-right corner", Placement.At(Anchor.BottomRight, new(100f, 50f)), new(400f, 450f, 100f, 50f) },
        { "centre", Placement.At(Anchor.Center, new(100f, 50f)), new(250f, 325f, 100f, 50f) },
        { "centre pivot at the top-left anchor", Placement.At(Anchor.TopLeft, new(100f, 50f), new(10f, 20f), Anchor.Center), new(60f, 195f, 100f, 50f) },
        { "stretched inside margins", Placement.Stretch(new Margins(10f, 20f, 30f, 40f)), new(110f, 220f, 360f, 240f) },
        { "band along the bottom", Placement.AcrossWidth(Anchor.Bottom, 50f), new(100f, 450f, 400f, 50f) },
        { "band below the top margin", Placement.AcrossWidth(Anchor.Top, 40f, 8f), new(100f, 208f, 400f, 40f) },
        { "column along the left", Placement.AcrossHeight(Anchor.Left, 120f), new(100f, 200f, 120f, 300f) },
        { "column inside the right margin", Placement.AcrossHeight(Anchor.Right, 120f, 8f), new(372f, 200f, 120f, 300f) },
        { "third row", Placement.Row(2, 30f, 5f), new(100f, 270f, 400f, 30f) },
        { "right cell of two, with a gap", Placement.Cell(1, 0, 2, 1, 10f), new(305f, 200f, 195f, 300f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placement_resolves_inside_its_parent(string what, Placement placement, Rect expected)
    {
        Assert.True(expected == placement.Resolve(Parent, 1f), what);
    }

    [Fact]
    public void Sizes_and_offsets_scale_with_the_screen_while_anchors_follow_the_parent()
    {
        // Size and offset double, the parent does not: 800 - 200 - 20 = 580 and 600 - 100 - 20 =
        // 480.
        var placement = Placement.At(Anchor.BottomRight, new(100f, 50f), new(-10f, -10f));

        Assert.Equal(new Rect(580f, 480f, 200f, 100f), placement.Resolve(new Rect(0f, 0f, 800f, 600f), 2f));
    }

    /// <summary>
    /// The scale is the smaller of the two ratios: 1000 by 800 gives 0.78125 across and 1.11 down,
    /// so the width decides. At 1600 by 720 the height decides, and the extra width is left as
    /// room.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(1920f, 1080f, 1.5f)]
    [InlineData(1600f, 720f, 1f)]
    [InlineData(1000f, 800f, 0.78125f)]
    public void The_design_scales_evenly_to_fit_the_screen(float width, float height, float scale)
    {
        Assert.Equal(new ScreenSpace(width, height, scale), ScreenSpace.Fit(width, height, new Vector2F(1280f, 720f)));
    }

    [Fact]
    public void The_root_follows_a_resized_window_so_edges_stay_at_its_edges()
    {
        using var folder = new TemporaryFolder();
        var screen = new FixedScreen(1280f, 720f);
        var scene = new Scene(PlatformServices.Headless(folder.Path, screen: screen));
        var corner = scene.CreateWidget("corner");
        corner.Placement = Placement.At(Anchor.BottomRight, new(100f, 50f));
        var log = scene.CreateWidget("log");
        log.Placement = Placement.Stretch(Margins.All(24f));

        screen.Width = 1600f;
        Assert.Equal(new Rect(1500f, 670f, 100f, 50f), corner.ScreenRect);
        Assert.Equal(new Rect(24f, 24f, 1552f, 672f), log.ScreenRect);

        (screen.Width, screen.Height) = (1920f, 1080f);
        Assert.Equal(new Rect(1770f, 1005f, 150f, 75f), corner.ScreenRect);
        Assert.Equal(new Rect(36f, 36f, 1848f, 1008f), log.ScreenRect);
    }

    [Fact]
    public void A_nested_image_has_one_absolute_position_at_every_window_size_and_another_can_be_moved_there()
    {
        using var folder = new TemporaryFolder();
        var screen = new FixedScreen(1280f, 720f);
        var scene = new Scene(PlatformServices.Headless(folder.Path, screen: screen));
        var panel = scene.CreateWidget("panel");
        // The panel's left edge is at 1280 - 24 - 400 = 856 and its top at 24, so its centre is
        // (1056, 174). The target's offset of 10 makes that (1066, 174).
        panel.Placement = Placement.At(Anchor.TopRight, new(400f, 300f), new(-24f, 24f));
        var target = scene.CreateWidget(new ImageWidget(scene, "target") { Placement = Placement.At(Anchor.Center, new(50f, 50f), new(10f, 0f)) }, panel);
        var mover = scene.CreateWidget(new ImageWidget(scene, "mover") { Placement = Placement.At(Anchor.BottomLeft, new(20f, 20f)) });

        Assert.Equal(new Vector2F(1066f, 174f), target.Position);
        Assert.Equal(new Vector2F(10f, 0f), target.AnchoredPosition);
        (screen.Width, screen.Height) = (1920f, 1080f);
        Assert.Equal(new Vector2F(1066f, 174f), target.Position);

        // Position is the pivot's place in design units from the screen's top-left corner. Setting
        // it changes the mover's offset from its own anchor, the bottom-left corner at (0, 720),
        // which is why the offset's y ends up negative.
        mover.Position = target.Position;

        Assert.Equal(target.Position, mover.Position);
        Assert.Equal(target.ScreenRect.PointAt(Anchor.Center), mover.ScreenRect.PointAt(Anchor.BottomLeft));
        Assert.Equal(new Vector2F(1066f, 174f - 720f), mover.AnchoredPosition);
    }
}
