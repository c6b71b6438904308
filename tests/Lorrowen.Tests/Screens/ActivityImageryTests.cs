/*
 * Tests the three behaviours behind the activity pictures: switching to the picture and caption of
 * the current mode, gliding a picture to the mode's target, and fading a picture in. Each class
 * builds a small PanelScene with the one component it tests. A test sets the user's mode and the
 * speed, starts the scene, then runs frames of a fixed length, so positions and alphas can be
 * worked out by hand.
 */
using System.Numerics;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Tests.Support;
using Lorrowen.Screens;
using static Lorrowen.State.Enums;

namespace Lorrowen.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class ActivityPictureTests : IDisposable
{
    private readonly PanelScene _panel = new();
    private readonly TextLabel _caption;
    private readonly UIImageUpdater _switcher;

    public ActivityPictureTests()
    {
        // The caption is created first because the switcher is handed it on construction. Pairs
        // are added later, by each test, before the scene starts.
        _caption = _panel.Add(new TextLabel(_panel.Scene, "Caption"));
        _switcher = _panel.AddComponent(new UIImageUpdater { DisplayText = _caption });
    }

    public void Dispose() => _panel.Dispose();

    /// <summary>A hidden picture per activity, as the switcher expects the scene to start.</summary>
    private Widget Picture(params GameModes[] modes)
    {
        var picture = _panel.Add(new ImageWidget(_panel.Scene, string.Join("+", modes)));
        picture.Hide();
        // With several modes the same widget is entered once per mode, which is how a shared
        // picture arises.
        foreach (var mode in modes)
            _switcher.ImagePairs.Add(new UIImagePair { Image = picture, GameMode = mode });
        return picture;
    }

    [Fact]
    public void At_scene_start_a_fighting_character_shows_the_fight_picture_and_its_caption()
    {
        // This picture is shown on purpose, against the usual hidden start, to prove that starting
        // the scene also hides pictures of other modes.
        var none = Picture(GameModes.None);
        none.Show();
        var fight = Picture(GameModes.Fight);
        _panel.User.GameMode = GameModes.Fight;

        _panel.Scene.Start();

        Assert.Equal((false, true, "FIGHT"), (none.IsShown, fight.IsShown, _caption.Text));
    }

    [Fact]
    public void Two_changes_between_frames_show_only_the_last_activity()
    {
        var fight = Picture(GameModes.Fight);
        var heal = Picture(GameModes.Heal);
        var levelUp = Picture(GameModes.LevelUp);
        _panel.User.GameMode = GameModes.Fight;
        _panel.Scene.Start();

        // No frame runs between the two changes, so Heal is overwritten before the switcher can
        // act on it.
        _panel.User.GameMode = GameModes.Heal;
        _panel.User.GameMode = GameModes.LevelUp;
        _panel.RunFrames(1);

        Assert.Equal((false, false, true, "LEVELUP"), (fight.IsShown, heal.IsShown, levelUp.IsShown, _caption.Text));
    }

    [Fact]
    public void A_picture_shared_by_two_activities_stays_shown_because_hiding_comes_first()
    {
        var shared = Picture(GameModes.Heal, GameModes.Help);
        _panel.User.GameMode = GameModes.Heal;
        _panel.Scene.Start();

        // The picture belongs to both the old mode and the new. If it were shown first and the old
        // mode's picture hidden afterwards, it would vanish.
        _panel.User.GameMode = GameModes.Help;
        _panel.RunFrames(1);

        Assert.True(shared.IsShown);
    }

    [Fact]
    public void An_activity_without_a_picture_hides_the_last_one_and_the_next_activity_shows_again()
    {
        var fight = Picture(GameModes.Fight);
        _panel.User.GameMode = GameModes.Fight;
        _panel.Scene.Start();

        // No pair exists for Death, yet the caption changes: the text comes from the mode and not
        // from a picture.
        _panel.User.GameMode = GameModes.Death;
        _panel.RunFrames(1);
        Assert.Equal((false, "DEATH"), (fight.IsShown, _caption.Text));

        _panel.User.GameMode = GameModes.Fight;
        _panel.RunFrames(1);
        Assert.True(fight.IsShown);
    }
}

[Collection(GameCollection.Name)]
public sealed class PictureGlideTests : IDisposable
{
    private readonly PanelScene _panel = new(secondsPerFrame: 1f / 60f);
    private readonly ImageWidget _picture;
    private readonly UIImagePositionUpdater _glide;

    public PictureGlideTests()
    {
        // The picture's corner of a frame placed inside the screen: anchored at (0, 0), on the screen at (100, 50).
        var frame = _panel.Add(new Widget(_panel.Scene, "Frame") { Placement = Placement.At(Anchor.TopLeft, new(400f, 300f), new(100f, 50f)) });
        _picture = frame.Add(new ImageWidget(_panel.Scene, "Picture") { Placement = Placement.At(Anchor.TopLeft, new(64f, 64f)) });
        _glide = _panel.AddComponent(new UIImagePositionUpdater { TargetImage = _picture });
        Target(GameModes.Fight, 60f, 120f);
        Target(GameModes.Heal, -30f, 90f);
        // A target of (0, 0) counts as no target, unlike the two above.
        Target(GameModes.Camp, 0f, 0f);
    }

    public void Dispose() => _panel.Dispose();

    private void Target(GameModes mode, float x, float y) =>
        _glide.ImagePosPairs.Add(new UIImagePositionPair { GameMode = mode, TargetPosition = new Vector3(x, y, 0f) });

    /// <summary>
    /// Mode and speed are set before the start, because the glide takes its first target when the
    /// scene starts.
    /// </summary>
    private void StartAt(GameModes mode, float speed)
    {
        (_panel.User.GameMode, _panel.Session.Speed) = (mode, speed);
        _panel.Scene.Start();
    }

    [Fact]
    public void At_speed_1_and_60_frames_a_second_each_frame_covers_a_sixtieth_of_the_distance_left()
    {
        StartAt(GameModes.Fight, 1f);

        _panel.RunFrames(1);
        // The way from (0, 0) to (60, 120) is covered by a sixtieth: 60/60 = 1 and 120/60 = 2. The
        // second frame covers a sixtieth of the remaining 59.
        Assert.Equal(new Vector2F(1f, 2f), _picture.AnchoredPosition);

        _panel.RunFrames(1);
        Assert.Equal(1f + 59f / 60f, _picture.AnchoredPosition.X, 4);
    }

    [Fact]
    public void The_picture_lands_on_its_target_once_less_than_half_a_pixel_is_left_and_not_before()
    {
        StartAt(GameModes.Fight, 1f);
        var target = new Vector2F(60f, 120f);
        // Positions are in scene units, so half a pixel of the screen is divided by the scale.
        var halfAPixel = 0.5f / _panel.Scene.ScreenSpace.Scale;
        float Left() => MathF.Sqrt(MathF.Pow(_picture.AnchoredPosition.X - target.X, 2f) + MathF.Pow(_picture.AnchoredPosition.Y - target.Y, 2f));

        var frames = 0;
        // The cap ends the loop if the picture never lands; the range check below then fails.
        while (_picture.AnchoredPosition != target && frames < 1000)
        {
            var before = Left();
            _panel.RunFrames(1);
            frames++;
            // A step leaves 59/60 of the distance, and that rest must be under half a pixel for
            // the jump to the target to be allowed. The factor 1.001 absorbs rounding of floats.
            if (_picture.AnchoredPosition == target)
                Assert.True(before * 59f / 60f < halfAPixel * 1.001f, $"landed from {before} away");
        }

        // The way is about 134.2 units long. At a scale of 1, 134.2 * (59/60)^n falls below 0.5 at
        // n = 333.
        Assert.InRange(frames, 300, 400);
    }

    [Fact]
    public void At_speed_70_the_picture_lands_on_its_target_in_one_frame_and_double_speed_does_not_count()
    {
        _panel.Session.DoubleSpeed = true;
        StartAt(GameModes.Fight, 70f);

        // The share for one frame is 70/60, more than the whole way, and the picture must stop on
        // the target instead of passing it.
        _panel.RunFrames(1);

        Assert.Equal(new Vector2F(60f, 120f), _picture.AnchoredPosition);
    }

    [Fact]
    public void A_new_target_is_followed_from_the_frame_after_the_change_is_seen()
    {
        StartAt(GameModes.Fight, 70f);
        _panel.RunFrames(1);

        _panel.User.GameMode = GameModes.Heal;
        // This frame notices the new mode but still moves towards the old target, where the
        // picture already is.
        _panel.RunFrames(1);
        Assert.Equal(new Vector2F(60f, 120f), _picture.AnchoredPosition);

        _panel.RunFrames(1);
        Assert.Equal(new Vector2F(-30f, 90f), _picture.AnchoredPosition);
    }

    [Theory]
    [InlineData(GameModes.Camp)]
    [InlineData(GameModes.Shop)]
    public void A_zero_target_or_a_missing_pair_keeps_the_previous_target(GameModes mode)
    {
        StartAt(GameModes.Fight, 70f);

        // Camp has a pair whose target is zero, and Shop has no pair at all. Three frames give a
        // wrongly taken target time to show.
        _panel.User.GameMode = mode;
        _panel.RunFrames(3);

        Assert.Equal(new Vector2F(60f, 120f), _picture.AnchoredPosition);
    }

    [Theory]
    [InlineData(GameModes.Camp)]
    [InlineData(GameModes.Shop)]
    public void Without_a_target_at_scene_start_the_screen_position_is_followed_as_an_anchored_one(GameModes mode)
    {
        StartAt(mode, 70f);

        _panel.RunFrames(1);

        // The picture starts at (100, 50) on the screen. Taken as an anchored position inside a
        // frame that is itself at (100, 50), that puts it at (200, 100) on the screen.
        Assert.Equal((new Vector2F(100f, 50f), new Vector2F(200f, 100f)), (_picture.AnchoredPosition, _picture.Position));
    }

    [Fact]
    public void A_speed_that_is_not_a_number_leaves_the_picture_where_it_is()
    {
        // A place away from zero shows that the picture is left alone and not reset.
        _picture.AnchoredPosition = new Vector2F(5f, 6f);
        StartAt(GameModes.Fight, float.NaN);

        _panel.RunFrames(2);

        Assert.Equal(new Vector2F(5f, 6f), _picture.AnchoredPosition);
    }
}

[Collection(GameCollection.Name)]
public sealed class FadeInTests : IDisposable
{
    /// <summary>
    /// Stays null until StartFade runs, since each test chooses its own frame length; Dispose
    /// allows for that.
    /// </summary>
    private PanelScene? _panel;

    public void Dispose() => _panel?.Dispose();

    private ImageWidget StartFade(float secondsPerFrame = 1f / 16f)
    {
        _panel = new PanelScene(secondsPerFrame);
        var picture = _panel.Add(new ImageWidget(_panel.Scene, "Picture") { Color = new Rgba(10, 20, 30) });
        picture.AddComponent(new FadeInImage { ImageToFadeIn = picture });
        _panel.Scene.Start();
        return picture;
    }

    [Fact]
    public void A_fade_at_4_per_second_is_opaque_after_a_quarter_second_and_then_leaves_the_colour_alone()
    {
        var picture = StartFade();
        Assert.Equal(new Rgba(10, 20, 30, 0), picture.Color);

        _panel!.RunFrames(3);
        // Each frame adds 4 * 1/16 = a quarter, so three frames give 0.75 * 255 = 191.25, stored
        // as 191, and the fourth reaches 255.
        Assert.Equal(191, picture.Color.A);
        _panel.RunFrames(1);
        Assert.Equal(new Rgba(10, 20, 30, 255), picture.Color);

        _panel.RunFrames(1);
        // A fade still at work would overwrite this colour's alpha in the following frames.
        picture.Color = new Rgba(1, 2, 3, 4);
        _panel.RunFrames(3);
        Assert.Equal(new Rgba(1, 2, 3, 4), picture.Color);
    }

    [Fact]
    public void Showing_the_picture_again_starts_the_fade_over()
    {
        var picture = StartFade();
        _panel!.RunFrames(6);

        picture.Hide();
        picture.Show();
        // The alpha is zero as soon as the picture is shown, before a frame runs, so the old
        // opaque picture does not flash up.
        Assert.Equal(0, picture.Color.A);

        _panel.RunFrames(2);
        Assert.Equal(128, picture.Color.A);
    }

    [Fact]
    public void Very_short_frames_still_fade_in()
    {
        var picture = StartFade(secondsPerFrame: 0.0001f);

        // 1250 frames of 0.0001 s make an eighth of a second, half the fade. One frame adds about
        // a tenth of a byte step, so progress kept in the colour's byte would round away and the
        // fade would never move.
        _panel!.RunFrames(1250);

        Assert.InRange(picture.Color.A, 126, 129);
    }
}
