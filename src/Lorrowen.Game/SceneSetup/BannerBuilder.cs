using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;

namespace Lorrowen.SceneSetup;

/// <summary>What the banner band gives the rest of the scene.</summary>
public sealed record BannerBand(ImageWidget Band, ImageWidget BannerArea, ImageWidget FakeAd);

/// <summary>
/// The band along the bottom, under the main screen and the menu alike: the generations and classes
/// at its ends, and in the middle the banner's place, shown while double speed is on. The game's own
/// picture stands there whenever no advertisement loads.
/// </summary>
public static class BannerBuilder
{
    private const float BannerAspect = 728f / 90f;
    private const float BannerInset = 6f;

    /// <summary>How wide a banner of the band's full height is; the band's ends beside it hold the generations and the classes.</summary>
    private const float BannerWidth = Theme.BannerHeight * BannerAspect;
    private const float BesideBanner = BannerWidth / 2f + Theme.PanelGap;

    public static BannerBand Build(Widget parent)
    {
        var band = ScreenParts.Panel(parent, "BannerBand", Placement.AcrossWidth(Anchor.Bottom, Theme.BannerHeight), Theme.Band, cornerRadius: 0f);
        ScreenParts.Panel(band, "BannerRule", Placement.AcrossWidth(Anchor.Top, 1f), Theme.BandRule, cornerRadius: 0f);

        var sideSize = new Vector2F(-(Theme.ScreenMargin + BesideBanner), 0f);
        ScreenParts.Stat(band, Enums.UIDataTypes.Retries, new Placement(Anchor.TopLeft, Anchor.Bottom, Anchor.TopLeft,
            new Vector2F(Theme.ScreenMargin, 0f), sideSize), Theme.FooterFontSize, Theme.MutedText, centredVertically: true);
        ScreenParts.Stat(band, Enums.UIDataTypes.Classes, new Placement(Anchor.Top, Anchor.BottomRight, Anchor.TopLeft,
            new Vector2F(BesideBanner, 0f), sideSize), Theme.FooterFontSize, Theme.MutedText, TextAlignment.Right, centredVertically: true);

        var height = Theme.BannerHeight - 2f * BannerInset;
        var area = ScreenParts.Panel(band, "BannerArea", Placement.At(Anchor.Center, new Vector2F(height * BannerAspect, height)), Theme.Inset, 4f);
        area.Hide();
        var fakeAd = area.Add(new ImageWidget(band.Scene, "FakeAd") { Placement = Placement.Fill, Picture = "fake-ad" });
        fakeAd.Hide();
        // On the band, not the area it shows and hides: a component of a hidden widget does not run.
        band.AddComponent(new Screens.UITextUpdater { UIDataType = Enums.UIDataTypes.ShowAds, FillBar = area });
        return new BannerBand(band, area, fakeAd);
    }
}
