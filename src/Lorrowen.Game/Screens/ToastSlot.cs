using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Screens;

/// <summary>
/// Keeps a toast clear of the toasts shown before it that are still up: toasts form a column down from
/// the template's place, and a new one takes the highest free room in it, below or between the earlier
/// ones, so no notice lies on another. Only when the column is full does it go back to the top. A toast
/// that stands right under another fills the gap between them with its <see cref="Bridge"/>, so the two
/// stand on one backing and no slice of what lies under them shows through; the bridge is as opaque as the
/// fainter of the two, so it fades with whichever leaves first.
/// </summary>
public sealed class ToastSlot : Component
{
    /// <summary>The space kept between two toasts, in layout units.</summary>
    public float Gap;

    /// <summary>How far down from its top the column reaches, in layout units.</summary>
    public float ColumnHeight;

    /// <summary>A part of the toast in its panel's look, over the gap above it and the rounded corners on both sides of it.</summary>
    public ImageWidget? Bridge;

    /// <summary>The bridge's sides, which carry on the panels' edge down the gap.</summary>
    public ImageWidget[] BridgeEdges = [];

    private float _columnTop;

    protected override void OnCreated() => _columnTop = Widget.Placement.Offset.Y;

    protected override void OnActivated() => Place();

    // An earlier toast grows when the window's change wraps its text into one more line.
    protected override void OnFrame()
    {
        if (!IsFree(Widget.Placement.Offset.Y, Widget.Placement.Size.Y))
            Place();
        BridgeTo(ToastAbove());
    }

    // Looked for in every frame a toast is up: a plain walk of the siblings before this one, which allocates nothing.
    private ImageWidget? ToastAbove()
    {
        if (Widget.Parent is not { } parent)
            return null;
        var siblings = parent.Children;
        for (var i = 0; i < siblings.Count; i++)
        {
            var sibling = siblings[i];
            if (sibling == Widget)
                break;
            if (sibling is ImageWidget toast && sibling.IsShown && sibling.GetComponent<ToastSlot>() != null
                && MathF.Abs(toast.Placement.Offset.Y + toast.Placement.Size.Y + Gap - Widget.Placement.Offset.Y) < 0.5f)
                return toast;
        }
        return null;
    }

    private void BridgeTo(ImageWidget? above)
    {
        if (Bridge is null)
            return;
        Bridge.SetShown(above is not null);
        if (above is null || Widget is not ImageWidget own)
            return;
        var corner = MathF.Max(own.CornerRadius, above.CornerRadius);
        Bridge.Placement = Placement.AcrossWidth(Anchor.Top, Gap + 2f * corner, -(Gap + corner));
        Bridge.Color = own.Color.WithAlpha(Math.Min(own.Color.A, above.Color.A) / 255f);
        if (own.Outline is { } edge && above.Outline is { } aboveEdge)
            foreach (var side in BridgeEdges)
                side.Color = edge.WithAlpha(Math.Min(edge.A, aboveEdge.A) / 255f);
    }

    private void Place()
    {
        var height = Widget.Placement.Size.Y;
        var top = EarlierToasts().Select(toast => toast.Placement.Offset.Y + toast.Placement.Size.Y + Gap)
            .Prepend(_columnTop)
            .Order()
            .FirstOrDefault(candidate => candidate + height <= _columnTop + ColumnHeight && IsFree(candidate, height), _columnTop);
        Widget.AnchoredPosition = Widget.AnchoredPosition with { Y = top };
    }

    private bool IsFree(float top, float height) => EarlierToasts().All(toast =>
        top + height + Gap <= toast.Placement.Offset.Y || top >= toast.Placement.Offset.Y + toast.Placement.Size.Y + Gap);

    private IEnumerable<Widget> EarlierToasts() => Widget.Parent?.Children
        .TakeWhile(sibling => sibling != Widget)
        .Where(sibling => sibling.IsShown && sibling.GetComponent<ToastSlot>() != null) ?? [];
}
