using Lorrowen.Desktop.Rendering;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Tests.Rendering;

public sealed class LabelClipTests
{
    [Theory]
    // A box that starts and ends part of the way into pixels keeps both of them.
    [InlineData(10.7f, 5.2f, 20.5f, 10.1f, TextAlignment.Left, 10, 5, 22, 11)]
    // A box of whole pixels is its pixels.
    [InlineData(10f, 5f, 20f, 10f, TextAlignment.Center, 10, 5, 20, 10)]
    // Text set against the right edge keeps the pixel after it, where its last glyph's edge falls.
    [InlineData(10.7f, 5.2f, 20.5f, 10.1f, TextAlignment.Right, 10, 5, 23, 11)]
    [InlineData(10f, 5f, 20f, 10f, TextAlignment.Right, 10, 5, 21, 10)]
    public void A_label_s_clip_box_holds_every_pixel_its_box_touches(float x, float y, float width, float height, TextAlignment alignment,
        int left, int top, int clipWidth, int clipHeight)
    {
        Assert.Equal((left, top, clipWidth, clipHeight), TextLabelRenderer.ClipBox(new Rect(x, y, width, height), alignment));
    }
}
