/*
 * Builds a small card once as a template and checks that copies of it work as independent widgets.
 * The template's prototype stays outside the scene's tree, so it is created but never run, while
 * CopyUnder puts each copy under the container, where it activates, takes clicks and can be
 * removed. The tests read the prototype afterwards to show that what happens to a copy does not
 * reach it.
 */
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Tests.Engine;

public sealed class TemplateTests : IDisposable
{
    private static readonly Placement CardPlacement = Placement.At(Anchor.Center, new(300f, 200f), new(0f, -40f));

    private readonly TemporaryFolder _folder = new();
    private readonly Scene _scene;
    private readonly Widget _container;
    private readonly Template<Card> _template;

    public TemplateTests()
    {
        // Half a second a frame lets the removal test reach its delay of one second in exactly two
        // frames.
        _scene = new Scene(PlatformServices.Headless(_folder.Path, secondsPerFrame: 0.5f));
        _container = _scene.CreateWidget("cards");
        _container.Placement = Placement.Stretch(Margins.All(100f));
        _template = new Template<Card>(_scene, BuildCard);
    }

    public void Dispose() => _folder.Dispose();

    private sealed class Card : Component
    {
        /// <summary>
        /// Body and Ok are set by BuildCard's initializer, so null! only quiets the compiler until
        /// then.
        /// </summary>
        public TextLabel Body = null!;
        public ButtonWidget Ok = null!;
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    /// <summary>
    /// The panel is made with new and not with CreateWidget, because the template refuses a builder
    /// that puts widgets in the tree.
    /// </summary>
    private static Card BuildCard(Scene scene)
    {
        var panel = new ImageWidget(scene, "card") { Placement = CardPlacement };
        var body = panel.Add(new TextLabel(scene, "body") { Text = "as built" });
        var ok = panel.Add(new ButtonWidget(scene, "ok") { Placement = Placement.At(Anchor.Bottom, new(80f, 30f)) });
        var card = panel.AddComponent(new Card { Body = body, Ok = ok });
        // The listener finds the label through the card's field, so each copy's listener must hold
        // that copy's card, or a press would change another card's text.
        ok.Pressed.AddListener(() => card.Body.Text = "pressed");
        return card;
    }

    [Fact]
    public void A_copy_keeps_its_local_placement_inside_the_container()
    {
        _scene.Start();
        var copy = _template.CopyUnder(_container);

        Assert.Equal(CardPlacement, copy.Widget.Placement);
        Assert.Same(_container, copy.Widget.Parent);
        // The container covers 1080 by 520 from (100, 100), with its centre at (640, 360). Half
        // the card's size and the offset of -40 give 640 - 150 = 490 and 360 - 100 - 40 = 220.
        Assert.Equal(new Rect(490f, 220f, 300f, 200f), copy.Widget.ScreenRect);
    }

    [Fact]
    public void Each_copy_s_fields_and_bindings_reach_its_own_parts()
    {
        _scene.Start();
        var first = _template.CopyUnder(_container);
        var second = _template.CopyUnder(_container);

        second.Ok.Press();

        Assert.Same(first.Widget, first.Body.Parent);
        Assert.Same(second.Widget, second.Ok.Parent);
        Assert.Equal("pressed", second.Body.Text);
        Assert.Equal("as built", first.Body.Text);
        Assert.Equal("as built", _template.Prototype.Body.Text);
    }

    [Fact]
    public void Later_copies_lie_above_earlier_ones()
    {
        _scene.Start();
        var first = _template.CopyUnder(_container);
        var second = _template.CopyUnder(_container);

        Assert.Equal([first.Widget, second.Widget], _container.Children);
        // The point lies inside both cards but above their ok buttons, which start at 390. The
        // label there lets the mouse through, so the hit is the newer card's panel.
        Assert.Same(second.Widget, _scene.Pointer.HitTest(_scene, new Vector2F(640f, 280f)));
    }

    [Fact]
    public void A_copy_runs_while_placed_and_goes_after_its_delay_while_the_template_never_runs()
    {
        _scene.Start();
        var staying = _template.CopyUnder(_container);
        var leaving = _template.CopyUnder(_container);
        _scene.RemoveAfter(leaving.Widget, 1f);

        _scene.RunFrame();
        Assert.False(leaving.Widget.IsRemoved);
        // The second frame brings the time to exactly 1.0 s, and reaching the delay is enough for
        // removal.
        _scene.RunFrame();

        Assert.True(leaving.Widget.IsRemoved);
        Assert.Equal(ComponentStage.Removed, leaving.Stage);
        Assert.Equal([staying.Widget], _container.Children);
        Assert.Equal(2, staying.Frames);
        Assert.Equal(ComponentStage.Created, _template.Prototype.Stage);
        Assert.Equal(0, _template.Prototype.Frames);
    }

    [Fact]
    public void A_builder_that_puts_its_widgets_in_the_tree_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() =>
            new Template<Card>(_scene, scene => scene.CreateWidget("stray").AddComponent(new Card())));
    }
}
