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
        var scene = new Scene(services);
        var simulation = scene.CreateWidget("Simulation");
        var gameEvents = simulation.AddComponent(new GameEvents());

        var canvas = scene.CreateWidget("Canvas");
        canvas.Placement = new Rect(0, 0, 1280, 720);
        var logLabel = scene.CreateWidget(new TextLabel(scene, "ActivityLog") { FollowsEnd = true, FontSize = 18f }, canvas);
        logLabel.Placement = new Rect(24, 24, 1232, 672);
        var uiManager = canvas.AddComponent(new UIManager { TextBody = logLabel });

        // Last, so that its save check in each frame comes after everything that changed the character in
        // that frame. Nothing before it needs it at creation; the others reach it from scene start on.
        var persistence = scene.CreateWidget("Persistence");
        var dataLoader = persistence.AddComponent(new DataLoader { Mixer = services.Mixer });

        return new GameScene(scene, dataLoader, gameEvents, uiManager, logLabel);
    }
}
