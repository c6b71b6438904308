using System.Reflection;
using System.Runtime.CompilerServices;
using Lorrowen.Desktop.Rendering;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Styles;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Tests.Rendering;

/// <summary>
/// The window draws only where what it would draw changed; a drawn property that left the widget's marks alone
/// would freeze that part of the screen while every other test passes. So every property a widget can be given
/// after it is built is found by reflection and flipped, and must ask for a redraw, unless it is one of the few
/// that place the widget or take the mouse, whose effect is read from where widgets land. And what is drawn
/// again must be the widget's old and new place, with every widget that reaches into it.
/// </summary>
public sealed class ChangedAreasTests : IDisposable
{
    private static readonly HashSet<string> NotDrawnThemselves =
    [
        nameof(Widget.Placement), nameof(Widget.AnchoredPosition), nameof(Widget.Position), nameof(Widget.CatchesPointer),
    ];

    private readonly TemporaryFolder _folder = new();
    private readonly Scene _scene;
    private readonly List<PlacedWidget> _shown = new();
    private readonly ChangedAreas _changes = new();

    public ChangedAreasTests() => _scene = new Scene(PlatformServices.Headless(_folder.Path));

    public void Dispose() => _folder.Dispose();

    /// <summary>Every kind of widget that draws something of its own (a plain widget only holds others).</summary>
    public static TheoryData<Type> WidgetTypes() => new(typeof(Widget).Assembly.GetTypes()
        .Where(type => type.IsSubclassOf(typeof(Widget)) && !type.IsAbstract && type.IsPublic));

    [Theory]
    [MemberData(nameof(WidgetTypes))]
    public void Every_drawn_property_of_every_widget_type_asks_for_a_redraw(Type type)
    {
        var widget = Make(type);
        var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(property => property.SetMethod is { IsPublic: true } setter && !IsInitOnly(setter) && !NotDrawnThemselves.Contains(property.Name))
            .ToList();
        Assert.NotEmpty(properties);
        foreach (var property in properties)
        {
            Look();
            property.SetValue(widget, Flipped(property.PropertyType, property.GetValue(widget), property.Name));
            Assert.True(Look(), $"{type.Name}.{property.Name} changed and the frame was not drawn again.");
            property.SetValue(widget, property.GetValue(widget));
            Assert.False(Look(), $"{type.Name}.{property.Name} given the value it had asked for a redraw.");
        }
    }

    [Fact]
    public void A_text_given_as_lines_a_hidden_widget_a_scrolled_view_and_another_palette_each_ask_for_a_redraw()
    {
        var scroll = new TextScroll();
        var log = _scene.CreateWidget(new TextLabel(_scene, "log") { Scroll = scroll });
        log.Text = string.Join('\n', Enumerable.Range(0, 50));
        scroll.Fit(Enumerable.Range(0, 50).ToList(), 50, 10);
        var panel = _scene.CreateWidget(new ImageWidget(_scene, "panel"));

        AssertRedrawn(() => log.SetLines(["built"]));
        AssertRedrawn(() => scroll.Scroll(1f));
        AssertRedrawn(scroll.ToEnd);
        AssertRedrawn(panel.Hide);
        AssertRedrawn(panel.Show);
        AssertRedrawn(() => _scene.Background = new Rgba(1, 2, 3));
        AssertRedrawn(() => _scene.Palette = new ColourPalette([(new Rgba(1, 2, 3), Rgba.Black)]));
        // Every colour may be another in another palette.
        Assert.True(_changes.Whole);
        AssertRedrawn(() => _scene.Services.TextSize.Scale = 1.25f);
    }

    [Fact]
    public void A_widget_moved_less_than_half_a_pixel_draws_nothing_new_and_a_whole_pixel_does()
    {
        var marker = _scene.CreateWidget(new ImageWidget(_scene, "marker") { Placement = Placement.At(Anchor.TopLeft, new(10f, 10f)) });
        Look();
        marker.AnchoredPosition += new Vector2F(0.2f, 0f);
        Assert.False(Look());
        AssertRedrawn(() => marker.AnchoredPosition += new Vector2F(1f, 0f));
    }

    [Fact]
    public void A_moved_widget_draws_its_old_and_new_place_again_with_what_reaches_into_them_and_nothing_else()
    {
        var board = _scene.CreateWidget(new ImageWidget(_scene, "board") { Placement = Placement.At(Anchor.TopLeft, new(200f, 200f), new(100f, 100f)) });
        var far = _scene.CreateWidget(new ImageWidget(_scene, "far") { Placement = Placement.At(Anchor.TopLeft, new(50f, 50f), new(800f, 500f)) });
        var marker = board.Add(new ImageWidget(_scene, "marker") { Placement = Placement.At(Anchor.TopLeft, new(10f, 10f), new(20f, 20f)) });
        Look();

        marker.AnchoredPosition += new Vector2F(1f, 0f);

        Assert.True(Look());
        Assert.False(_changes.Whole);
        var area = Assert.Single(_changes.Areas);
        var reach = (int)MathF.Ceiling(_changes.Reach);
        Assert.Equal(new PixelBox(120 - reach, 120 - reach, 11 + 2 * reach, 10 + 2 * reach), area);
        Assert.True(_changes.Reaches(Placed(board), area, 1f));
        Assert.False(_changes.Reaches(Placed(far), area, 1f));
    }

    [Fact]
    public void A_widget_shown_or_hidden_draws_its_place_again_and_changes_over_much_of_the_screen_draw_it_whole()
    {
        var panels = Enumerable.Range(0, 4).Select(i => _scene.CreateWidget(new ImageWidget(_scene, "panel" + i)
            { Placement = Placement.At(Anchor.TopLeft, new(640f, 360f), new(i % 2 * 640f, i / 2 * 360f)) })).ToList();
        var toast = panels[3].Add(new ImageWidget(_scene, "toast") { Placement = Placement.At(Anchor.TopLeft, new(100f, 20f), new(10f, 10f)) });
        Look();
        toast.Hide();
        Assert.True(Look());
        var reach = (int)MathF.Ceiling(_changes.Reach);
        Assert.Equal(new PixelBox(650 - reach, 370 - reach, 100 + 2 * reach, 20 + 2 * reach), Assert.Single(_changes.Areas));
        toast.Show();
        Assert.True(Look());
        Assert.False(_changes.Whole);
        Assert.Single(_changes.Areas);

        panels[0].Hide();
        Assert.True(Look());
        Assert.False(_changes.Whole);
        panels[0].Show();
        Assert.True(Look());
        Assert.False(_changes.Whole);
        panels[1].Color = panels[2].Color = new Rgba(4, 5, 6);
        Assert.True(Look());
        Assert.True(_changes.Whole);
    }

    [Fact]
    public void The_focus_frame_leaving_a_control_draws_again_all_its_ring_reached()
    {
        _scene.FocusFrame = new FocusFrameLook(Rgba.White, 3f);
        var card = _scene.CreateWidget(new ButtonWidget(_scene, "card") { Placement = Placement.At(Anchor.TopLeft, new(200f, 80f), new(100f, 100f)) });
        card.HasFocusFrame = true;
        Look();

        card.HasFocusFrame = false;

        Assert.True(Look());
        var ring = ButtonLook.FocusFrameReach(_scene.FocusFrame.Value);
        Assert.Contains(_changes.Areas, area => area.X <= 100 - ring && area.Y <= 100 - ring && area.Right >= 300 + ring && area.Bottom >= 180 + ring);
    }

    private PlacedWidget Placed(Widget widget) => _shown.Single(placed => placed.Widget == widget);

    private void AssertRedrawn(Action change)
    {
        Look();
        change();
        Assert.True(Look());
    }

    /// <returns>Whether anything is to be drawn since the last look, on a canvas of 1280 by 720 pixels kept between them.</returns>
    private bool Look()
    {
        ShownWidgets.Collect(_scene, _shown);
        _changes.Find(_scene, _shown, 1f, 1280, 720, canvasKept: true);
        return _changes.Any;
    }

    private Widget Make(Type type)
    {
        if (type == typeof(ScrollToEndButton))
        {
            var view = _scene.CreateWidget(new TextLabel(_scene, "view") { Scroll = new TextScroll() });
            var button = view.Add(new ScrollToEndButton(view, "newest") { Face = Rgba.Black, Edge = Rgba.White });
            // Shown only while the view is scrolled back.
            button.Show();
            return button;
        }
        var widget = (Widget)Activator.CreateInstance(type, _scene, type.Name)!;
        return _scene.CreateWidget(widget);
    }

    private static bool IsInitOnly(MethodInfo setter) =>
        setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));

    /// <summary>A value of the property's type other than <paramref name="value"/>; a type not met before fails, to be added here.</summary>
    private static object? Flipped(Type type, object? value, string name) => type switch
    {
        _ when type == typeof(bool) => !(bool)value!,
        _ when type == typeof(int) => (int)value! + 1,
        // Within 0..1, which a fill amount keeps to.
        _ when type == typeof(float) => (float)value! > 0.5f ? 0.25f : 0.75f,
        _ when type == typeof(string) => value + "+",
        _ when type == typeof(Rgba) || type == typeof(Rgba?) => value is Rgba { R: 9 } ? new Rgba(8, 8, 8) : new Rgba(9, 9, 9),
        _ when type.IsEnum => Enum.GetValues(type).Cast<object>().First(other => !other.Equals(value)),
        _ when type == typeof(ButtonStyle) => new ButtonStyle(default, default, default, default, value is ButtonStyle { CornerRadius: 1f } ? 2f : 1f),
        _ when type == typeof(IReadOnlyList<float>) => new List<float> { 0.5f },
        _ when type == typeof(IReadOnlyList<ChartSeries>) => new List<ChartSeries> { new([1f], 0f, 1f, Rgba.White, ChartStyle.Line) },
        _ => throw new InvalidOperationException($"No other value of {type.Name} is known for {name}: add one to this test."),
    };
}
