using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.Progression;
using Lorrowen.Sim;
using Lorrowen.State;

namespace Lorrowen.SceneSetup;

/// <summary>Builds the game's one scene: its widgets, its components and what each is bound to.</summary>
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

    public static GameScene Build(PlatformServices services)
    {
        var scene = new Scene(services);
        var persistence = scene.CreateWidget("Persistence");
        var dataLoader = persistence.AddComponent(new DataLoader { Mixer = services.Mixer });

        var simulation = scene.CreateWidget("Simulation");
        var gameEvents = simulation.AddComponent(new GameEvents());
        var gameManager = simulation.AddComponent(new GameManager { GameEvent = gameEvents });

        var canvas = scene.CreateWidget("Canvas");
        canvas.Placement = new Rect(0, 0, 1280, 720);
        var logLabel = scene.CreateWidget(new TextLabel(scene, "ActivityLog") { FollowsEnd = true, FontSize = 18f }, canvas);
        logLabel.Placement = new Rect(24, 24, 1232, 672);
        var uiManager = canvas.AddComponent(new UIManager { TextBody = logLabel });

        // Last child of the canvas, so every dialog is drawn above the rest of the screen.
        var dialogParent = scene.CreateWidget("Dialogs", canvas);
        dialogParent.Placement = new Rect(0, 0, 1280, 720);
        var dialogManager = canvas.AddComponent(new UIDialogManager { DialogParent = dialogParent });
        dialogManager.DialogTemplates = DialogTemplates.For(dialogManager);

        return new GameScene(scene, dataLoader, gameEvents, gameManager, uiManager, dialogManager, logLabel, dialogParent);
    }
}
