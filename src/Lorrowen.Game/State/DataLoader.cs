using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;

namespace Lorrowen.State;

/// <summary>
/// The owner of the game state for the life of the app: the current character, kept in the save
/// file, and the session settings, kept in the preference store.
/// </summary>
public sealed partial class DataLoader : Component
{
    private static DataLoader? _inst;

    /// <summary>The single instance. Reading it while no scene has made one is a fault, and fails loudly.</summary>
    public static DataLoader Inst => _inst ?? throw new InvalidOperationException("There is no DataLoader: no game scene has been created.");

    public User UData = new();
    public Session SData = new();
    private bool _dirtyLocalFile;
    private bool _saving;
    private bool _loading;
    private bool _warned;
    public bool InitComplete;
    public string Path = "";
    public bool AutoLoad = true;
    public Widget? BackgroundMusic;
    public IAudioMixer? Mixer;

    /// <summary>What the character did in this run beyond its record's counts, for the reports of time away.</summary>
    public AdventureTally Tally { get; } = new();

    /// <summary>Whether the character changed since it was last saved, or a write of it has not finished.</summary>
    public bool IsSavePending => _dirtyLocalFile || WritesInFlight;

    private IPlatformLog Log => Services.Log;

    protected override void OnCreated()
    {
        if (_inst != null && _inst != this)
        {
            Scene.Remove(Widget);
            return;
        }
        _inst = this;
        Widget.MarkSurvivesSceneChange();
        if (AutoLoad)
            Init();
        GetSession();
        SetAudioLevels();
        FindUnfinishedChange();
    }

    public override int? Phase => (int)FramePhase.Save;

    protected override void OnFrame() => SaveIfNeeded();

    /// <summary>Asks for the save file to be rewritten at the next per-frame check.</summary>
    public void SaveData() => _dirtyLocalFile = true;

    /// <summary>Forgets the single instance, so a fresh scene can make its own, once its writes are done.</summary>
    internal static void ResetInstance()
    {
        _inst?.Services.Writer.WaitUntilWritten();
        _inst = null;
    }
}
