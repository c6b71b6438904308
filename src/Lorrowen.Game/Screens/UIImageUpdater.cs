using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// Shows the picture of the current activity and writes its name. Only the previous activity's
/// picture is hidden and the current one's shown, hiding first, so a picture shared by two
/// activities stays up; a mode without a pair simply shows nothing new.
/// </summary>
public sealed class UIImageUpdater : Component
{
    public List<UIImagePair> ImagePairs = new();
    public TextLabel? DisplayText;
    private Enums.GameModes _lastMode = Enums.GameModes.None;

    protected override void OnSceneStart() => UpdateImages();

    protected override void OnFrame()
    {
        if (CurrentMode() != _lastMode)
            UpdateImages();
    }

    public void UpdateImages()
    {
        var mode = CurrentMode();
        if (DisplayText != null)
            DisplayText.Text = mode.ToString().ToUpperInvariant();
        PictureOf(_lastMode)?.Hide();
        PictureOf(mode)?.Show();
        _lastMode = mode;
    }

    private Widget? PictureOf(Enums.GameModes mode)
    {
        foreach (var pair in ImagePairs)
            if (pair.GameMode == mode)
                return pair.Image;
        return null;
    }

    private static Enums.GameModes CurrentMode() => DataLoader.Inst.UData.GameMode;
}
