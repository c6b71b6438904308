/*
 * Checks how a 1280 by 720 layout is fitted into a window, and that ToLayout undoes ToScreen.
 */
using System.Numerics;
using Lorrowen.Desktop.Rendering;
using Lorrowen.Engine.Scenes;

namespace Lorrowen.Tests.Rendering;

public sealed class LayoutViewTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1600, 720, 1f, 160f, 0f)]
    [InlineData(1000, 800, 0.78125f, 0f, 118.75f)]
    public void The_layout_scales_evenly_to_fit_the_window_and_is_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        // The smaller ratio decides: 1000 by 800 gives 1000/1280 = 0.78125 against 800/720, the
        // layout becomes 562.5 high, and half of the remaining 237.5 is the offset of 118.75.
        var view = LayoutView.Fit(width, height, 1f);

        Assert.Equal((scale, offsetX, offsetY), (view.Scale, view.OffsetX, view.OffsetY));
    }

    [Fact]
    public void A_point_of_the_window_maps_back_to_the_layout_point_drawn_there()
    {
        var view = LayoutView.Fit(1000, 800, 2f);
        var drawn = view.ToScreen(new Rect(640, 360, 10, 10));

        Assert.Equal(new Vector2(640, 360), view.ToLayout(new Vector2(drawn.X, drawn.Y)));
    }
}
