using System.Numerics;
using Lorrowen.Engine.Scenes;
using Lorrowen.State;
using Lorrowen.Tests.Support;
using Lorrowen.Screens;

namespace Lorrowen.Tests.SceneSetup;

[Collection(GameCollection.Name)]
public sealed class MainScreenTests : IDisposable
{
    private readonly GameFixture _game = new(secondsPerFrame: 0.1f);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_activity_has_a_picture_of_its_own_that_fades_in_and_a_place_on_the_board()
    {
        var activity = _game.Game.Screen.Activity;
        var modes = Enum.GetValues<Enums.GameModes>();

        Assert.Equal(modes, activity.Pictures.ImagePairs.Select(pair => pair.GameMode));
        Assert.Equal(modes.Length, activity.Pictures.ImagePairs.Select(pair => pair.Image).Distinct().Count());
        Assert.All(activity.Pictures.ImagePairs, pair => Assert.NotNull(pair.Image!.GetComponent<FadeInImage>()));

        var targets = activity.Glide.ImagePosPairs;
        Assert.Equal(modes, targets.Select(pair => pair.GameMode));
        Assert.All(targets, pair => Assert.True(ImageGlide.IsTarget(pair.TargetPosition), $"{pair.GameMode} has no target."));
        Assert.Equal(modes.Length, targets.Select(pair => pair.TargetPosition).Distinct().Count());
    }

    [Fact]
    public void Only_the_current_activitys_picture_shows_and_the_marker_lands_on_its_place()
    {
        _game.Start();
        _game.User.GameMode = Enums.GameModes.Fight;
        // Speed 10 at a tenth of a second a frame: the marker covers the whole way in one frame.
        _game.Session.Speed = 10f;
        _game.RunFrames(2);

        var activity = _game.Game.Screen.Activity;
        var shown = activity.Pictures.ImagePairs.Where(pair => pair.Image!.IsShown).Select(pair => pair.GameMode);
        Assert.Equal([Enums.GameModes.Fight], shown);
        Assert.Equal("FIGHT", activity.Pictures.DisplayText!.Text);
        var target = activity.Glide.ImagePosPairs.Single(pair => pair.GameMode == Enums.GameModes.Fight).TargetPosition;
        var at = activity.Marker.AnchoredPosition;
        Assert.Equal(new Vector2(target.X, target.Y), new Vector2(at.X, at.Y));
    }

    [Fact]
    public void The_main_screen_shows_the_characters_values_and_leaves_the_upgrade_rows_to_the_menu()
    {
        var rows = _game.Game.Screen.InterfaceMain.SelfAndDescendants().Concat(_game.Game.Screen.Banner.Band.SelfAndDescendants())
            .SelectMany(widget => widget.Components.OfType<UITextUpdater>()).Select(row => row.UIDataType).ToList();

        Enums.UIDataTypes[] expected =
        [
            Enums.UIDataTypes.Name, Enums.UIDataTypes.Level, Enums.UIDataTypes.Speed, Enums.UIDataTypes.SoulStones,
            Enums.UIDataTypes.HP, Enums.UIDataTypes.MP, Enums.UIDataTypes.EXP, Enums.UIDataTypes.Att, Enums.UIDataTypes.Def,
            Enums.UIDataTypes.Mag, Enums.UIDataTypes.Item, Enums.UIDataTypes.Gold, Enums.UIDataTypes.HPot, Enums.UIDataTypes.MPot,
            Enums.UIDataTypes.Loot, Enums.UIDataTypes.Fights, Enums.UIDataTypes.Quests, Enums.UIDataTypes.Deaths,
            Enums.UIDataTypes.QuestProgress, Enums.UIDataTypes.Retries, Enums.UIDataTypes.Classes, Enums.UIDataTypes.ShowAds,
        ];
        Assert.Equal(expected.Order(), rows.Order());
    }

    [Fact]
    public void The_banner_shows_with_double_speed_and_the_menu_button_stands_apart_from_the_screen_it_hides()
    {
        _game.Start();
        var screen = _game.Game.Screen;
        _game.RunFrames(1);
        Assert.False(screen.Banner.BannerArea.IsShown);

        _game.Session.DoubleSpeed = true;
        _game.RunFrames(1);
        Assert.True(screen.Banner.BannerArea.IsShown);

        Assert.DoesNotContain(screen.MenuButton, screen.InterfaceMain.SelfAndDescendants());
        Assert.Same(screen.InterfaceMain, _game.Game.UIManager.InterfaceMain);
        Assert.Same(screen.MenuButton, _game.Game.UIManager.MenuBtn);
        // Dialogs are copied into the last child of the screen, so they lie above everything.
        Assert.Same(_game.Game.DialogParent, _game.Game.DialogParent.Parent!.Children[^1]);
    }
}
