using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;
using Lorrowen.UI;

namespace Lorrowen.SceneSetup;

/// <summary>What the banner's place gives the rest of the scene.</summary>
public sealed record BannerBand(ImageWidget BannerArea, ImageWidget FakeAd);

/// <summary>
/// The banner's place along the bottom edge, full width at the banner's height, where the window draws a
/// loaded banner. It is shown while double speed is on; the game's own picture stands in it, at the shape
/// and place of a banner's, whenever no advertisement loads. Both are hidden at start.
/// </summary>
public static class BannerBuilder
{
    public static BannerBand Build(Widget parent)
    {
        var scene = parent.Scene;
        // Always shown, so the row that shows and hides the area runs while the area is hidden.
        var band = parent.Add(new Widget(scene, "Banner") { Placement = Placement.AcrossWidth(Anchor.Bottom, Theme.BannerHeight) });
        var area = band.Add(new ImageWidget(scene, "BannerArea") { Color = Theme.BannerBackground });
        area.Hide();
        var pictureSize = new Vector2F(Theme.BannerHeight * Theme.BannerPictureAspect, Theme.BannerHeight);
        var fakeAd = area.Add(new ImageWidget(scene, "FakeAd") { Placement = Placement.At(Anchor.Center, pictureSize), Picture = "fake-ad" });
        fakeAd.Hide();
        band.AddComponent(new UITextUpdater { UIDataType = Enums.UIDataTypes.ShowAds, FillBar = area });
        return new BannerBand(area, fakeAd);
    }
}
