using Lorrowen.Engine.Scenes;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>What the scene's sound is made of: the music's cross-fade and the short sounds.</summary>
public sealed record SceneSound(MusicController Music, SoundCues Cues);

/// <summary>
/// The background music on the widget the loader switches on, with the platform's two players, and the
/// short sounds on a widget of their own that is always on.
/// </summary>
public static class SoundBuilder
{
    public static SceneSound Build(Scene scene, Widget backgroundMusic)
    {
        var services = scene.Services;
        // The game opens on the adventure, with the menu closed: its track is the one to hold. A dialog
        // raised at start (the welcome on a first start) still turns the music over while it is up.
        var music = backgroundMusic.AddComponent(new MusicController
        {
            MusicType = Enums.MusicTypes.Main,
            MusicMain = services.MainMusic,
            MusicOther = services.OtherMusic,
        });
        var cues = scene.CreateWidget("SoundCues").AddComponent(new SoundCues());
        return new SceneSound(music, cues);
    }
}
