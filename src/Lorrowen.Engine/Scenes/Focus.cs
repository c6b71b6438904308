using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Services;

namespace Lorrowen.Engine.Scenes;

/// <summary>
/// The control the keyboard and the gamepad act on. A control can take the focus while it is a shown, enabled
/// button that the mouse could click: nothing that catches the pointer lies over its middle, so a dialog's shade
/// or a page laid over others leaves only its own buttons to walk. Tab walks them in reading order (each part of
/// the screen in lines from the top, left to right, as it is laid out), the arrows go to the nearest control that
/// way or to the neighbour the control names, and acting presses it. The frame around it shows only while the
/// keyboard or a gamepad was used last: the mouse moved or pressed hides it, and its next press on the focus
/// shows it again where it was.
/// </summary>
/// <remarks>
/// When something is laid over the control in focus while its frame shows, the focus goes to the first control
/// of what covers it (a dialog, a page), and comes back to the control when that goes away; a control that goes
/// away itself hands the focus back to the one that had it before, else to the first control of the screen.
/// </remarks>
public sealed class Focus
{
    private const int EarlierKept = 8;

    private readonly Scene _scene;
    private readonly List<PlacedWidget> _shown = new();
    private readonly Dictionary<Widget, PlacedWidget> _placed = new();
    private readonly List<ButtonWidget> _earlier = new();
    private Vector2F? _lastMouse;

    internal Focus(Scene scene) => _scene = scene;

    public ButtonWidget? Focused { get; private set; }

    /// <summary>Whether the focus frame shows: the keyboard or a gamepad was used last.</summary>
    public bool IsFrameShown { get; private set; }

    /// <summary>The controls that can take the focus now, in reading order, each where it is on the screen.</summary>
    public IReadOnlyList<(ButtonWidget Control, Rect Bounds)> Controls()
    {
        ShownWidgets.Collect(_scene, _shown);
        _placed.Clear();
        foreach (var placed in _shown)
            _placed[placed.Widget] = placed;
        var controls = new List<(ButtonWidget, Rect)>();
        Walk(_scene.Root, controls);
        return controls;
    }

    /// <summary>To the next control in reading order, after the last back to the first.</summary>
    public void Next() => Step(1);

    /// <summary>To the previous control in reading order, before the first on to the last.</summary>
    public void Previous() => Step(-1);

    public void Move(FocusDirection direction)
    {
        var controls = Controls();
        var index = IndexOf(controls, Focused);
        if (index < 0 || !IsFrameShown)
        {
            Reveal(controls, index, 1);
            return;
        }
        var from = controls[index].Control;
        if (from.FocusNeighbours.TryGetValue(direction, out var named) && IndexOf(controls, named) >= 0)
        {
            Set(named, true);
            return;
        }
        var nearest = FocusGeometry.Nearest(controls[index].Bounds, controls.Select(control => control.Bounds).ToList(), direction);
        if (nearest >= 0)
            Set(controls[nearest].Control, true);
    }

    /// <summary>Presses the control in focus while its frame shows; otherwise shows the frame, on the first control if none has the focus.</summary>
    public void Act()
    {
        var controls = Controls();
        var index = IndexOf(controls, Focused);
        if (index >= 0 && IsFrameShown)
            controls[index].Control.Press();
        else
            Reveal(controls, index, 1);
    }

    /// <summary>
    /// Before the components' frames: the mouse moved, pressed or turned hides the frame (a button pressed takes the
    /// focus, unframed), and a control in focus that can take it no longer hands it on.
    /// </summary>
    internal void Update(IMouse mouse, Pointer pointer)
    {
        var moved = mouse.IsOverScreen && _lastMouse is { } last && last != mouse.Position;
        if (mouse.IsOverScreen)
            _lastMouse = mouse.Position;
        if (mouse.LeftWentDown && pointer.Held is { } held)
            Set(held, false);
        else if (moved || mouse.LeftWentDown || mouse.WheelNotches != 0f)
            Set(Focused, false);

        if (Focused is not { } focused)
            return;
        if (!focused.IsActiveInHierarchy || !focused.IsEnabled)
            HandBack();
        else if (IsFrameShown && Covered(focused, pointer.ShownAtInput(_scene)) is { } cover)
            HandToCover(focused, cover);
    }

    private void Step(int step)
    {
        var controls = Controls();
        var index = IndexOf(controls, Focused);
        if (index < 0 || !IsFrameShown)
            Reveal(controls, index, step);
        else
            Set(controls[(index + step + controls.Count) % controls.Count].Control, true);
    }

    /// <summary>Shows the frame on the control in focus, or on the first (or, walking back, the last) control when it has none.</summary>
    private void Reveal(IReadOnlyList<(ButtonWidget Control, Rect Bounds)> controls, int index, int step)
    {
        if (index >= 0)
            Set(controls[index].Control, true);
        else if (controls.Count > 0)
            Set(step > 0 ? controls[0].Control : controls[^1].Control, true);
    }

    private void HandBack()
    {
        if (!IsFrameShown)
        {
            Set(null, false);
            return;
        }
        var controls = Controls();
        while (_earlier.Count > 0)
        {
            var earlier = _earlier[^1];
            _earlier.RemoveAt(_earlier.Count - 1);
            if (IndexOf(controls, earlier) >= 0)
            {
                Set(earlier, true);
                return;
            }
        }
        Set(controls.Count > 0 ? controls[0].Control : null, true);
    }

    private void HandToCover(ButtonWidget covered, Widget cover)
    {
        _earlier.Remove(covered);
        _earlier.Add(covered);
        if (_earlier.Count > EarlierKept)
            _earlier.RemoveAt(0);
        var controls = Controls();
        foreach (var (control, _) in controls)
        {
            if (IsWithin(control, cover))
            {
                Set(control, true);
                return;
            }
        }
        Set(controls.Count > 0 ? controls[0].Control : null, true);
    }

    /// <summary>
    /// What lies over the middle of the control, if anything does: the outermost part of the screen that holds what
    /// the mouse would hit there and not the control itself (a dialog's layer, a page).
    /// </summary>
    private static Widget? Covered(ButtonWidget control, IReadOnlyList<PlacedWidget> shown)
    {
        // By index and without a lambda: this runs in every frame while the frame shows.
        var bounds = default(Rect);
        for (var i = 0; i < shown.Count; i++)
            if (shown[i].Widget == control)
                bounds = shown[i].Bounds;
        var hit = Pointer.TopmostAt(shown, bounds.PointAt(Anchor.Center));
        if (hit is null || IsWithin(hit, control))
            return null;
        var cover = hit;
        while (cover.Parent is { } parent && !IsWithin(control, parent))
            cover = parent;
        return cover;
    }

    private void Walk(Widget node, List<(ButtonWidget, Rect)> into)
    {
        List<Widget> children = [.. node.Children.Where(_placed.ContainsKey)];
        foreach (var index in FocusGeometry.ReadingOrder([.. children.Select(child => _placed[child].Bounds)]))
        {
            var child = _placed[children[index]];
            if (child.Widget is ButtonWidget button)
            {
                if (TakesFocus(button, child))
                    into.Add((button, child.Bounds));
            }
            else
            {
                Walk(child.Widget, into);
            }
        }
    }

    private bool TakesFocus(ButtonWidget button, PlacedWidget placed)
    {
        var bounds = placed.Bounds;
        if (placed.Disabled || bounds.Width <= 0f || bounds.Height <= 0f)
            return false;
        var middle = bounds.PointAt(Anchor.Center);
        return _scene.ScreenSpace.Bounds.Contains(middle) && Pointer.TopmostAt(_shown, middle) is { } hit && IsWithin(hit, button);
    }

    private static bool IsWithin(Widget widget, Widget area)
    {
        for (var node = widget; node != null; node = node.Parent)
            if (node == area)
                return true;
        return false;
    }

    private static int IndexOf(IReadOnlyList<(ButtonWidget Control, Rect Bounds)> controls, ButtonWidget? button)
    {
        for (var i = 0; i < controls.Count; i++)
            if (controls[i].Control == button)
                return i;
        return -1;
    }

    private void Set(ButtonWidget? control, bool frameShown)
    {
        if (Focused is { } previous)
            previous.HasFocusFrame = false;
        Focused = control;
        IsFrameShown = frameShown && control != null;
        if (control != null)
            control.HasFocusFrame = IsFrameShown;
    }
}
