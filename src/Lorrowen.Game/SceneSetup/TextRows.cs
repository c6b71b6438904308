using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.SceneSetup;

/// <summary>
/// Bands stacked down a parent, each below the last with a gap, as <see cref="ScreenParts.Stack"/> lays them,
/// but whose heights follow their text: a band that holds a label is as tall as it is designed or as the label's
/// wrapped lines at the text size now, with the band's padding around them, whichever is more. A hidden band
/// takes no room. <see cref="Arrange"/> places them; a <see cref="Screens.TextSizeLayout"/> calls it.
/// </summary>
internal sealed class TextRows(float gap = 0f)
{
    private readonly List<Row> _rows = [];

    /// <param name="text">The label whose lines the band must hold, inside it or the band itself.</param>
    /// <param name="padding">The room kept above and below the label's lines, together.</param>
    public T Add<T>(T band, float height, TextLabel? text = null, float padding = 0f) where T : Widget
    {
        _rows.Add(new Row(band, height, text is null ? null : () => TextRoom.Height(text) + padding));
        return band;
    }

    /// <summary>A band whose parts lay themselves out and say how tall they need it, in layout units.</summary>
    public void Add(Widget band, float height, Func<float> arrangeParts) => _rows.Add(new Row(band, height, arrangeParts));

    /// <summary>Room that is no band, such as the space around a divider; it is kept whatever the text size.</summary>
    public void Skip(float height) => _rows.Add(new Row(null, height, null));

    /// <summary>Places every band from the top of its parent down; returns the height they take, in layout units.</summary>
    public float Arrange()
    {
        var top = 0f;
        var first = true;
        foreach (var row in _rows)
        {
            if (row.Band is not { } band)
            {
                top += row.Height;
                continue;
            }
            if (!band.IsShown)
                continue;
            if (!first)
                top += gap;
            first = false;
            var height = row.Needed is { } needed ? MathF.Max(row.Height, needed()) : row.Height;
            band.Placement = Placement.AcrossWidth(Anchor.Top, height, top);
            top += height;
        }
        return top;
    }

    private sealed record Row(Widget? Band, float Height, Func<float>? Needed);
}

/// <summary>How much room text takes on the screen now, for the layouts that grow with it.</summary>
internal static class TextRoom
{
    /// <summary>The height of the label's text wrapped at the label's width, in layout units, measured as the platform draws it.</summary>
    public static float Height(TextLabel label)
    {
        var scene = label.Scene;
        var scale = scene.ScreenSpace.Scale;
        return scene.Services.LabelMeasure.Measure(label, label.ScreenRect.Width, scale).Height / scale;
    }

    /// <summary>The height of one line of the label, in layout units.</summary>
    public static float Line(TextLabel label)
    {
        var scene = label.Scene;
        var scale = scene.ScreenSpace.Scale;
        return scene.Services.LabelMeasure.Measure(label, label.ScreenRect.Width, scale).LineHeight / scale;
    }
}
