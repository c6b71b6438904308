using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.Sim;
using Lorrowen.State;

namespace Lorrowen.SceneSetup;

/// <summary>
/// Builds the game's one scene by joining the builders of the parts of the screen, each of which
/// returns what the others bind to.
/// </summary>
public sealed class GameScene
{
    private GameScene(Scene scene, DataLoader dataLoader, GameEvents gameEvents, UIManager uiManager, TextLabel logLabel)
    {
        Scene = scene;
        DataLoader = dataLoader;
        GameEvents = gameEvents;
        UIManager = uiManager;
        LogLabel = logLabel;
    }

    public Scene Scene { get; }
    public DataLoader DataLoader { get; }
    public GameEvents GameEvents { get; }
    public UIManager UIManager { get; }
    public TextLabel LogLabel { get; }

    public static GameScene Build(PlatformServices services)
    {
        var scene = new Scene(services) { DesignSize = Theme.DesignSize };
        // First of all, so every draw of the game, from the first component's creation on, comes from this scene's source.
        scene.CreateWidget("SharedRandom").AddComponent(new SharedRandomInstaller());
        // Hidden until the loader switches the music on; the music's own component joins it with the music.
        var backgroundMusic = scene.CreateWidget("BackgroundMusic");
        backgroundMusic.Hide();

        var simulation = scene.CreateWidget("Simulation");
        var gameEvents = simulation.AddComponent(new GameEvents());

        var screen = scene.CreateWidget("Screen");
        var logLabel = ActivityLogBuilder.Build(scene, screen);
        var uiManager = screen.AddComponent(new UIManager { TextBody = logLabel });

        // Last, so that its save check in each frame comes after everything that changed the character in
        // that frame. Nothing before it reads it when created or shown at start; they reach it from scene start on.
        var persistence = scene.CreateWidget("Persistence");
        var dataLoader = persistence.AddComponent(new DataLoader { Mixer = services.Mixer, BackgroundMusic = backgroundMusic });

        return new GameScene(scene, dataLoader, gameEvents, uiManager, logLabel);
    }
}
