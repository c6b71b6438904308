using Lorrowen.Engine.Scenes;

namespace Lorrowen.Screens;

/// <summary>
/// Keeps a toast clear of the toasts shown before it that are still up: toasts form a column down from
/// the template's place, and a new one takes the highest free room in it, below or between the earlier
/// ones, so no notice lies on another. Only when the column is full does it go back to the top.
/// </summary>
public sealed class ToastSlot : Component
{
    /// <summary>The space kept between two toasts, in layout units.</summary>
    public float Gap;

    /// <summary>How far down from its top the column reaches, in layout units.</summary>
    public float ColumnHeight;

    private float _columnTop;

    protected override void OnCreated() => _columnTop = Widget.Placement.Offset.Y;

    protected override void OnActivated() => Place();

    // An earlier toast grows when the window's change wraps its text into one more line.
    protected override void OnFrame()
    {
        if (!IsFree(Widget.Placement.Offset.Y, Widget.Placement.Size.Y))
            Place();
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
