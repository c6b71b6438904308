using Lorrowen.Ads;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.Progression;
using Lorrowen.Sim;
using Lorrowen.State;
using Lorrowen.UI;

namespace Lorrowen.SceneSetup;

/// <summary>
/// Builds the game's one scene by joining the builders of the parts of the screen, each of which
/// returns what the others bind to.
/// </summary>
public sealed class GameScene
{
    private GameScene(Scene scene, DataLoader dataLoader, GameEvents gameEvents, GameManager gameManager, UIManager uiManager,
        UIDialogManager dialogManager, TextLabel logLabel, Widget dialogParent)
    {
        Scene = scene;
        DataLoader = dataLoader;
        GameEvents = gameEvents;
        GameManager = gameManager;
        UIManager = uiManager;
        DialogManager = dialogManager;
        LogLabel = logLabel;
        DialogParent = dialogParent;
    }

    public Scene Scene { get; }
    public DataLoader DataLoader { get; }
    public GameEvents GameEvents { get; }
    public GameManager GameManager { get; }
    public UIManager UIManager { get; }
    public UIDialogManager DialogManager { get; }
    public TextLabel LogLabel { get; }
    public Widget DialogParent { get; }
    public required SceneSound Sound { get; init; }
    public required BannerBand Banner { get; init; }
    public required AdManager Ads { get; init; }

    public static GameScene Build(PlatformServices services)
    {
        var scene = new Scene(services) { DesignSize = Theme.DesignSize };
        // First of all, so every draw of the game, from the first component's creation on, comes from this scene's source.
        scene.CreateWidget("SharedRandom").AddComponent(new SharedRandomInstaller());
        // Hidden until the loader switches the music on; the music's own component joins it with the music.
        var backgroundMusic = scene.CreateWidget("BackgroundMusic");
        backgroundMusic.Hide();
        // Created before every other part, so the character and the settings exist when they are created
        // or shown; its save check still comes after the frame's other work (it runs late).
        var persistence = scene.CreateWidget("Persistence");
        var dataLoader = persistence.AddComponent(new DataLoader { Mixer = services.Mixer, BackgroundMusic = backgroundMusic });

        var simulation = scene.CreateWidget("Simulation");
        var gameEvents = simulation.AddComponent(new GameEvents());
        var gameManager = simulation.AddComponent(new GameManager { GameEvent = gameEvents });

        var screen = scene.CreateWidget("Screen");
        var logLabel = ActivityLogBuilder.Build(scene, screen);
        var uiManager = screen.AddComponent(new UIManager { TextBody = logLabel });

        var menu = MenuScreenBuilder.Build(scene, screen, uiManager);
        uiManager.Menu = menu.Menu;
        uiManager.MenuClasses = menu.MenuClasses;
        uiManager.MenuReturnBtn = menu.MenuReturnBtn;

        // Over the menu too, which leaves the bottom edge free for it: double speed is switched in the menu.
        var banner = BannerBuilder.Build(screen);
        var ads = screen.AddComponent(new AdManager { FakeAd = banner.FakeAd });

        // Last child of the screen, so every dialog is drawn above the rest of it, the menu too.
        var dialogParent = screen.Add(new Widget(scene, "Dialogs"));
        var dialogManager = screen.AddComponent(new UIDialogManager { DialogParent = dialogParent });
        dialogManager.DialogTemplates = DialogTemplates.For(scene, dialogManager);
        screen.AddComponent(new MenuEscapeKey { Manager = uiManager, Dialogs = dialogManager });
        var sound = SoundBuilder.Build(scene, backgroundMusic);

        return new GameScene(scene, dataLoader, gameEvents, gameManager, uiManager, dialogManager, logLabel, dialogParent)
        {
            Sound = sound,
            Banner = banner,
            Ads = ads,
        };
    }
}
