using Lorrowen.Desktop.CommandLine;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Rendering;
using Lorrowen.Desktop.Storage;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Keys;
using Lorrowen.SceneSetup;
using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// The native window. Each call to <see cref="Present"/> ends one frame of the program loop: it
/// draws the widget tree and polls input (also while nothing is drawn), which the scene reads through
/// <see cref="Keyboard"/> and <see cref="Mouse"/> in its next frame. Paced, it keeps to the display's
/// rate; unpaced, it draws as fast as it can.
/// </summary>
internal sealed class GameWindow : IHostWindow, IDisposable
{
    private const string Title = "Lorrowen";
    private const int FallbackFramesPerSecond = 60;

    private readonly RaylibKeyboard _keyboard = new();
    private readonly DrawPacer _pacer;
    private readonly SceneRenderer _renderer;
    private readonly RaylibMouse _mouse = new();
    private readonly RaylibScreen _screen = new();
    private readonly WindowedPlace _windowed;
    private readonly WindowIcon _icon = WindowIcon.Read(WindowIcon.DefaultPath());
    private WindowCallPipe? _calls;
    private bool _disposed;

    private GameWindow(int? framesPerSecond, WindowedPlace windowed)
    {
        _pacer = new DrawPacer(framesPerSecond);
        _windowed = windowed;
        var fonts = new FontCache(FontCache.DefaultDirectory());
        _renderer = new SceneRenderer(fonts, new PictureCache(PictureCache.DefaultDirectory()));
        // The fonts the renderer draws with, so a measured text wraps as it is drawn.
        LabelMeasure = new FontLabelMeasure((bold, pixelSize) => fonts.Metrics(bold, pixelSize), PixelsPerScreenUnit);
    }

    public IKeyboard Keyboard => _keyboard;
    public IMouse Mouse => _mouse;
    public IScreen Screen => _screen;
    public ILabelMeasure LabelMeasure { get; }
    public ITextSize TextSize { get; } = new WindowTextSize();

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Drawn over the scene in every frame that is drawn.</summary>
    public IWindowOverlay? Overlay { get; set; }

    /// <param name="paced">Whether frames keep to the display's rate; scripted runs with a fixed frame time run them back to back.</param>
    /// <param name="endOnDisplayFailure">
    /// Called from inside a window call, from the opening on, when the display refuses the window, is lost or
    /// refuses a request; it must end the process, as the window can neither go on nor close.
    /// </param>
    /// <param name="requested">The window the command line asked for.</param>
    /// <param name="remembered">The window as the game last left it, which it opens as unless the run sets the window.</param>
    /// <exception cref="InvalidOperationException">There is no display, or the program's fonts are missing.</exception>
    public static GameWindow Open(WindowRequest requested, RememberedWindow? remembered, bool paced, Action<string> endOnDisplayFailure)
    {
        if (DisplayProbe.Problem() is { } problem)
            throw new InvalidOperationException("The window could not be opened: " + problem);
        XDisplayFailures.Install(endOnDisplayFailure);
        RaylibMessages.Watch(endOnDisplayFailure);
        // raylib narrates every step of its start-up on standard output, which belongs to the game.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until it is fitted to its screen: raylib scales its drawing and the mouse by how far the window
        // manager has shrunk a shown window by the end of the opening, and keeps that scale for good.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(paced ? flags | ConfigFlags.VSyncHint : flags);
        var (width, height) = WindowPlacement.Size(requested, remembered);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened: is there a display?");
        Raylib.SetExitKey(KeyboardKey.Null);
        MouseButtonEvents.Watch();
        // The screens, and the frame the window manager put around the window, can be asked for only once there is a window.
        var screens = WindowedPlace.ConnectedScreens();
        var chosen = WindowPlacement.Choose(requested, remembered, screens);
        var placement = chosen.Inside(chosen.ScreenAmong(screens, OpenedOn()), RaylibGlfw.FrameSize() ?? WindowFrame.None);
        if ((placement.Width, placement.Height) != (width, height))
            Raylib.SetWindowSize(placement.Width, placement.Height);
        if (placement.Position is { } position)
            Raylib.SetWindowPosition(position.X, position.Y);
        Raylib.SetWindowMinSize(Math.Min(LaunchCommand.MinimumWidth, placement.Width), Math.Min(LaunchCommand.MinimumHeight, placement.Height));
        int? framesPerSecond = null;
        if (paced)
        {
            var refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            framesPerSecond = refreshRate > 0 ? refreshRate : FallbackFramesPerSecond;
            Raylib.SetTargetFPS(framesPerSecond.Value);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var windowed = new WindowedPlace();
        if (placement.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        try
        {
            return new GameWindow(framesPerSecond, windowed);
        }
        catch (IOException e)
        {
            Raylib.CloseWindow();
            throw new InvalidOperationException("The window could not be opened: " + e.Message, e);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>The screen raylib opened the window on, in the middle of it.</summary>
    private static ScreenArea OpenedOn()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        return new ScreenArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>The one key the window answers itself, through the game's key map.</summary>
    public void Attach(GameScene game) => game.Keys.Bind(KeyAction.ToggleFullscreen, () =>
    {
        _windowed.Note();
        Raylib.ToggleBorderlessWindowed();
    });

    /// <summary>Answers each call of a second start, looked for four times a second, by coming to the front: restored if minimised, and focused.</summary>
    public void ComeToFrontWhenCalled(WindowCallPipe? calls) => _calls = calls;

    private const double SecondsBetweenCallChecks = 0.25;
    private double _nextCallCheckAt;

    // A second start is rare and a person's: a look four times a second answers it at once to them, without a read every frame.
    private void ComeToFrontIfCalled()
    {
        if (_calls is null || Raylib.GetTime() < _nextCallCheckAt)
            return;
        _nextCallCheckAt = Raylib.GetTime() + SecondsBetweenCallChecks;
        if (!_calls.TakeCall())
            return;
        if (Raylib.IsWindowMinimized())
            Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    /// <summary>The window as it is to open next time: its size and place as a window, and whether it is full screen now.</summary>
    public RememberedWindow Remembered() => _windowed.Remembered();

    /// <summary>Drawing a frame is what paces the window, so there is nothing to wait for before one.</summary>
    public void WaitForNextFrame(CancellationToken stop) { }

    public void Present(Scene scene)
    {
        ComeToFrontIfCalled();
        // A window resized and then minimised is remembered at its new size.
        if (Raylib.IsWindowResized())
            _windowed.Note();
        if (!_pacer.ShouldDraw(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused()))
        {
            _pacer.WaitWithoutDrawing();
            return;
        }
        var pixelsPerScreenUnit = PixelsPerScreenUnit();
        if (!_renderer.HasChanged(scene, pixelsPerScreenUnit, Overlay?.Appearance ?? 0))
        {
            _pacer.WaitWithoutDrawing();
            return;
        }
        _renderer.RenderChecked(scene, pixelsPerScreenUnit);
        Raylib.BeginDrawing();
        _renderer.Show();
        Overlay?.Draw(scene.ScreenSpace);
        Raylib.EndDrawing();
        FirstFrameProbe.FrameDrawn();
        _icon.ShowWhenRead();
        _pacer.Drew();
    }

    /// <summary>
    /// Writes a PNG of the last frame, drawing the same tree once more, whole, to read it back (the frame
    /// shown is gone once the buffers are swapped).
    /// </summary>
    public void SaveScreenshot(Scene scene, string path)
    {
        Raylib.BeginDrawing();
        _renderer.RenderOnWindow(scene, PixelsPerScreenUnit());
        Overlay?.Draw(scene.ScreenSpace);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            ScreenshotFile.Write(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>raylib draws in screen units and scales them to the display's pixels itself.</summary>
    private static float PixelsPerScreenUnit() => MathF.Max(Raylib.GetWindowScaleDPI().X, 1f);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Overlay?.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
