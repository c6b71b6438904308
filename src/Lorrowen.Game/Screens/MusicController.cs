using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// Cross-fades the background music between the main track, heard while the adventure is watched, and
/// the other track, heard while the menu or a dialog is open. Both tracks play all the time; only their
/// volumes move, one second for a full fade whatever the simulation's speed, so a request that comes
/// back halfway turns the fade around where it stands.
/// </summary>
public sealed class MusicController : Component
{
    private float _crossFade;
    public Enums.MusicTypes MusicType = Enums.MusicTypes.Other;
    public IMusicPlayer? MusicMain;
    public IMusicPlayer? MusicOther;

    protected override void OnActivated() => Events.ShowMusic += OnShowMusic;

    protected override void OnDeactivated() => Events.ShowMusic -= OnShowMusic;

    /// <summary>A request only names the target; the fade moves towards it frame by frame.</summary>
    public void OnShowMusic(Enums.MusicTypes musicType) => MusicType = musicType;

    protected override void OnFrame()
    {
        // The volumes heard in a frame are those of the position the previous frame reached.
        if (MusicOther != null)
            MusicOther.Volume = _crossFade;
        if (MusicMain != null)
            MusicMain.Volume = 1f - _crossFade;

        var seconds = Services.Clock.DeltaSeconds;
        if (MusicType == Enums.MusicTypes.Main && _crossFade > 0f)
            _crossFade = Math.Clamp(_crossFade - seconds, 0f, 1f);
        if (MusicType == Enums.MusicTypes.Other && _crossFade < 1f)
            _crossFade = Math.Clamp(_crossFade + seconds, 0f, 1f);
    }
}
