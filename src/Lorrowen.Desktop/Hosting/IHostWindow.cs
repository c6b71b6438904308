using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;

namespace Lorrowen.Desktop.Hosting;

/// <summary>
/// Where the scene is shown: the real window, or the headless one that is not there. The host loop
/// drives both the same way, so a headless run goes through the very frames a window would.
/// </summary>
internal interface IHostWindow
{
    /// <summary>The keys the player pressed: the window's own, or the ones scripted for a headless run.</summary>
    IKeyboard Keyboard { get; }

    /// <summary>The mouse over the window, or a scripted one.</summary>
    IMouse Mouse { get; }

    /// <summary>The surface the layout is placed on: the window's, or one of the size the layout is designed at.</summary>
    IScreen Screen { get; }

    /// <summary>How much room a label's text takes: measured with the window's fonts, or estimated.</summary>
    ILabelMeasure LabelMeasure { get; }

    /// <summary>How large the text is drawn, and how large the display asks for.</summary>
    ITextSize TextSize { get; }

    bool CloseRequested { get; }

    /// <summary>Joins the game's scene once it is built, before it starts.</summary>
    void Attach(GameScene game);

    /// <summary>Waits until the next frame is due; with frames run back to back, returns at once.</summary>
    void WaitForNextFrame(CancellationToken stop);

    /// <summary>Shows what the scene looks like now: draws it, or sends out what was narrated.</summary>
    void Present(Scene scene);
}
