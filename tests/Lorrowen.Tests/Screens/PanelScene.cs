using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.State;

namespace Lorrowen.Tests.Screens;

/// <summary>
/// The smallest scene the main screen's widgets run in: the state owner, loading nothing, and an
/// empty canvas, on a fixed-step clock. No simulation runs, so the records change only when a test
/// changes them.
/// </summary>
public sealed class PanelScene : IDisposable
{
    private readonly TemporaryFolder _dataDirectory = new();

    public PanelScene(float secondsPerFrame = 1f / 60f)
    {
        GameStatics.Reset();
        Services = PlatformServices.Headless(_dataDirectory.Path, secondsPerFrame);
        Scene = new Scene(Services);
        Loader = Scene.CreateWidget("Persistence").AddComponent(new DataLoader { AutoLoad = false });
        Canvas = Scene.CreateWidget("Canvas");
    }

    public PlatformServices Services { get; }
    public Scene Scene { get; }
    public DataLoader Loader { get; }
    public Widget Canvas { get; }
    public User User => Loader.UData;
    public Session Session => Loader.SData;

    public T Add<T>(T widget) where T : Widget => Scene.CreateWidget(widget, Canvas);

    public T AddComponent<T>(T component) where T : Component => Scene.CreateWidget(component.GetType().Name, Canvas).AddComponent(component);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
            Scene.RunFrame();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _dataDirectory.Dispose();
    }
}
