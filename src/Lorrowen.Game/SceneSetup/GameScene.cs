using Lorrowen.Ads;
using Lorrowen.Away;
using Lorrowen.Chronicle;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Styles;
using Lorrowen.Engine.Widgets;
using Lorrowen.Keys;
using Lorrowen.Messaging;
using Lorrowen.Notices;
using Lorrowen.Progression;
using Lorrowen.Simulation;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// Builds the game's one scene by joining the builders of the parts of the screen, each of which
/// returns what the others bind to.
/// </summary>
public sealed class GameScene
{
    private GameScene(Scene scene, DataLoader dataLoader, GameEvents gameEvents, GameManager gameManager, UIManager uiManager,
        UIDialogManager dialogManager, MainScreen screen, Widget dialogParent)
    {
        Scene = scene;
        DataLoader = dataLoader;
        GameEvents = gameEvents;
        GameManager = gameManager;
        UIManager = uiManager;
        DialogManager = dialogManager;
        Screen = screen;
        DialogParent = dialogParent;
    }

    public Scene Scene { get; }
    public DataLoader DataLoader { get; }
    public GameEvents GameEvents { get; }
    public GameManager GameManager { get; }
    public UIManager UIManager { get; }
    public UIDialogManager DialogManager { get; }
    public MainScreen Screen { get; }
    public TextLabel LogLabel => Screen.Log;

    /// <summary>Above everything else, so dialogs and toasts copied into it lie over the screen and the menu.</summary>
    public Widget DialogParent { get; }

    /// <summary>The time the game was closed, played at start, and the report of a window long out of sight.</summary>
    public required AwayTime Away { get; init; }

    /// <summary>The notice shown while saves fail.</summary>
    public required SaveFailureNotice SaveNotice { get; init; }

    /// <summary>Every generation remembered, beside the save.</summary>
    public required ChronicleBook Chronicle { get; init; }

    public required SceneSound Sound { get; init; }
    public required AdManager Ads { get; init; }

    /// <summary>The player's text size, which the menu sets.</summary>
    public required TextSizeSetting TextSize { get; init; }

    /// <summary>The player's colours, which the menu sets.</summary>
    public required ColoursSetting Colours { get; init; }

    /// <summary>What the keys do in this scene; the window binds its own actions, and the program says whether the debugging keys act.</summary>
    public required KeyControls Keys { get; init; }

    public static GameScene Build(PlatformServices services)
    {
        var scene = new Scene(services)
        {
            DesignSize = Theme.DesignSize,
            Background = Theme.Background,
            ButtonStyle = Theme.Button,
            DisabledOpacity = Theme.DisabledOpacity,
            DefaultPhase = (int)FramePhase.Screen,
            FocusFrame = new FocusFrameLook(Theme.FocusFrame, Theme.FocusFrameWidth),
        };
        // First of all, so every draw of the game, from the first component's creation on, comes from this scene's source.
        scene.CreateWidget("SharedRandom").AddComponent(new SharedRandomInstaller());
        // Hidden until the loader switches the music on; the music's own component joins it with the music.
        var backgroundMusic = scene.CreateWidget("BackgroundMusic");
        backgroundMusic.Hide();
        // Created before every other part, so the character and the settings exist when they are created
        // or shown; its save check comes in the frame's save phase, after the work that changes them.
        var persistence = scene.CreateWidget("Persistence");
        var dataLoader = persistence.AddComponent(new DataLoader { Mixer = services.Mixer, BackgroundMusic = backgroundMusic });
        // Before the screen, so every part of it is first laid out at the player's text size.
        var textSize = scene.CreateWidget("TextSize").AddComponent(new TextSizeSetting());
        var colours = scene.CreateWidget("Colours").AddComponent(new ColoursSetting { Choices = Palettes.Choices });

        var keys = KeysBuilder.Build(scene);
        var simulation = scene.CreateWidget("Simulation");
        var gameEvents = simulation.AddComponent(new GameEvents());
        var gameManager = simulation.AddComponent(new GameManager { GameEvent = gameEvents });
        var chronicle = simulation.AddComponent(new ChronicleBook { Simulation = gameEvents });

        var root = scene.CreateWidget("Screen");
        var screen = MainScreen.Build(scene, root);
        var uiManager = root.AddComponent(new UIManager
        {
            TextBody = screen.Log, NewLinesMarker = screen.NewLines, InterfaceMain = screen.InterfaceMain, MenuBtn = screen.MenuButton, Chronicle = chronicle,
        });
        screen.MenuButton.Pressed.AddListener(uiManager.ShowMenu);
        // The menu replaces the main screen while open: over it, and under the dialogs.
        var menu = MenuScreenBuilder.Build(scene, root, uiManager, chronicle, textSize, colours);
        uiManager.Menu = menu.Menu;
        uiManager.MenuClasses = menu.MenuClasses;
        uiManager.MenuChronicle = menu.MenuChronicle;
        uiManager.MenuReturnBtn = menu.MenuReturnBtn;

        // Over the screen and the menu while time away is played, under the dialogs that wait for its end.
        var awayProgress = AwayProgressBuilder.Build(root);
        var saveNotice = SaveFailureNoticeBuilder.Build(root, chronicle);
        // Last child of the screen, so every dialog is drawn above the rest of it, the menu too.
        var dialogParent = ScreenParts.Group(root, "DialogParent", Placement.Fill);
        var dialogManager = root.AddComponent(new UIDialogManager { DialogParent = dialogParent });
        dialogManager.DialogTemplates = DialogTemplates.For(scene, dialogManager);
        KeysBuilder.Bind(keys, gameEvents, uiManager, dialogManager, screen.Log);
        var sound = SoundBuilder.Build(scene, backgroundMusic);
        var ads = root.AddComponent(new AdManager { FakeAd = screen.Banner.FakeAd });
        var away = simulation.AddComponent(new AwayTime { Simulation = gameEvents, Dialogs = dialogManager, Progress = awayProgress });
        simulation.AddComponent(new SinceYouLastLooked());
        simulation.AddComponent(new NoticesWhileHidden());

        return new GameScene(scene, dataLoader, gameEvents, gameManager, uiManager, dialogManager, screen, dialogParent)
        {
            Away = away,
            SaveNotice = saveNotice,
            Chronicle = chronicle,
            Keys = keys,
            Sound = sound,
            Ads = ads,
            TextSize = textSize,
            Colours = colours,
        };
    }
}

/// <summary>
/// The main screen, in drawing order: its panels in one group that the menu hides and shows, the menu
/// button and the banner band, which stays in sight under the menu.
/// </summary>
public sealed record MainScreen(Widget InterfaceMain, Widget TopBar, ImageWidget StatPanel, TextLabel Log, ActivityPanel Activity,
    ButtonWidget MenuButton, BannerBand Banner, TextLabel NewLines)
{
    public static MainScreen Build(Scene scene, Widget root)
    {
        var main = ScreenParts.Group(root, "InterfaceMain", Placement.Fill);
        var (topBar, arrangeTopBar) = TopBarBuilder.Build(main);
        var (stats, statRows, arrangeStats) = StatPanelBuilder.Build(main);
        var (log, newLines) = ActivityLogBuilder.Build(scene, main);
        var activity = ActivityPanelBuilder.Build(main);
        // Over both side panels, as it stands in one or the other.
        var (counters, arrangeCounters) = StatPanelBuilder.BuildCounters(main);
        var menuButton = TopBarBuilder.BuildMenuButton(root);
        var banner = BannerBuilder.Build(root);

        // The top bar grows to hold the character's lines at the text size now, the panels start below it, and
        // the counters of a life stand at the foot of the stat panel's rows or, with large text, under the picture.
        var item = (TextLabel)statRows.Children.Single(row => row.Name == Enums.UIDataTypes.Item + "Text");
        string? placedItem = null;
        TextSizeLayout.Keep(main, () =>
        {
            var barHeight = MathF.Max(Theme.TopBarHeight, arrangeTopBar());
            topBar.Placement = Placement.AcrossWidth(Anchor.Top, barHeight);
            menuButton.Placement = TopBarBuilder.MenuButtonPlacement(barHeight);
            var body = ScreenParts.Body(barHeight);
            stats.Placement = ScreenParts.SideColumn(Anchor.Left, Theme.StatPanelWidth, Theme.ScreenMargin, body);
            log.Parent!.Placement = ActivityLogBuilder.PanelPlacement(body);
            activity.Panel.Placement = ScreenParts.SideColumn(Anchor.Right, Theme.ActivityPanelWidth, Theme.ScreenMargin, body);

            placedItem = item.Text;
            var statsReach = arrangeStats();
            var beside = scene.Services.TextSize.Scale >= Theme.CountersBesidePictureFrom;
            var activityReach = activity.Arrange(beside);
            var (column, top) = beside ? (activity.Parts, activityReach) : (statRows, statsReach);
            var area = column.ScreenRect;
            var scale = scene.ScreenSpace.Scale;
            counters.Placement = Placement.At(Anchor.TopLeft, new Vector2F(area.Width / scale, area.Height / scale), new Vector2F(area.X / scale, area.Y / scale));
            arrangeCounters(top);
        },
        // A weapon's name that takes another line moves the rows below it.
        textChanged: () => !ReferenceEquals(item.Text, placedItem));
        return new MainScreen(main, topBar, stats, log, activity, menuButton, banner, newLines);
    }
}
