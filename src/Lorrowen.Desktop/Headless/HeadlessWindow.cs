using Lorrowen.Desktop.CommandLine;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Timing;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;

namespace Lorrowen.Desktop.Headless;

/// <summary>
/// The window of a headless run, which is not there: nothing is drawn, the player's input is the one
/// scripted on the command line, and what the game narrates is printed. In real time it holds the
/// frames to a steady rate; with a fixed frame time they run back to back.
/// </summary>
internal sealed class HeadlessWindow : IHostWindow
{
    private const int FramesPerSecond = 60;

    private readonly ScriptedKeyboard _keyboard = new();
    private readonly ProgramConsole _console;
    private readonly NarrationFormat _format;
    private readonly FramePacer? _pacer;
    private readonly DialogAnswer? _answer;

    public HeadlessWindow(ProgramConsole console, LaunchOptions options)
    {
        _console = console;
        foreach (var press in options.Presses)
            _keyboard.Press(press.Key, press.Frame);
        _format = options.Narration != NarrationFormat.Auto ? options.Narration
            : console.OutIsTerminal ? NarrationFormat.Ansi : NarrationFormat.Rich;
        _pacer = options.SecondsPerFrame is null ? new FramePacer(FramesPerSecond) : null;
        _answer = options.Answer;
    }

    public IKeyboard Keyboard => _keyboard;

    /// <summary>No option scripts the mouse yet, so it stays off every widget.</summary>
    public IMouse Mouse { get; } = new ScriptedMouse();

    public IScreen Screen { get; } = new FixedScreen(PlatformServices.HeadlessScreenWidth, PlatformServices.HeadlessScreenHeight);

    public ILabelMeasure LabelMeasure { get; } = new EstimatedLabelMeasure();

    public ITextSize TextSize { get; } = new FixedTextSize();

    /// <summary>Once standard output cannot be written (its reader has gone away), as a closed window: the run ends after the frame.</summary>
    public bool CloseRequested => _console.OutFailed;

    /// <summary>The scripted player's parts that live in the scene join it here: the narrator, and the dialogs' answerer after it.</summary>
    public void Attach(GameScene game)
    {
        var player = game.Scene.CreateWidget("HeadlessOutput");
        player.AddComponent(new ConsoleNarrator(_console.Out, _format));
        player.AddComponent(new DialogAnswerer(game.DialogManager, _answer));
    }

    public void WaitForNextFrame(CancellationToken stop) => _pacer?.WaitForNextFrame(stop);

    /// <summary>The lines of a frame go out together: a headless run prints many lines per second.</summary>
    public void Present(Scene scene) => _console.Out.Flush();
}
