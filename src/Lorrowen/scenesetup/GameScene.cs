using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.Sim;
using Lorrowen.State;

namespace Lorrowen.SceneSetup;

/// <summary>Builds the game's one scene: its widgets, its components and what each is bound to.</summary>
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
        // Every draw of the game comes from this scene's source.
        SharedRandom.Use(services.Random);
        var scene = new Scene(services);
        // Hidden until the loader switches the music on; the music's own component joins it with the music.
        var backgroundMusic = scene.CreateWidget("BackgroundMusic");
        backgroundMusic.Hide();
        var persistence = scene.CreateWidget("Persistence");
        var dataLoader = persistence.AddComponent(new DataLoader { Mixer = services.Mixer, BackgroundMusic = backgroundMusic });

        var simulation = scene.CreateWidget("Simulation");
        var gameEvents = simulation.AddComponent(new GameEvents());

        var canvas = scene.CreateWidget("Canvas");
        canvas.Placement = new Rect(0, 0, 1280, 720);
        var logLabel = scene.CreateWidget(new TextLabel(scene, "ActivityLog") { FollowsEnd = true, FontSize = 18f }, canvas);
        logLabel.Placement = new Rect(24, 24, 1232, 672);
        var uiManager = canvas.AddComponent(new UIManager { TextBody = logLabel });

        return new GameScene(scene, dataLoader, gameEvents, uiManager, logLabel);
    }
}
