using Lorrowen.Engine.Scenes;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// The markers of one volume control: exactly one of the four is visible, the one of the current step,
/// with every step but 0, 1 and 2 shown as the loudest.
/// </summary>
public sealed class UISetSoundButtons : Component
{
    public Enums.AudioTypes AudioType = Enums.AudioTypes.Music;
    public Widget? Vol3;
    public Widget? Vol2;
    public Widget? Vol1;
    public Widget? Vol0;

    protected override void OnActivated() => RefreshButtons();

    public void RefreshButtons()
    {
        var session = DataLoader.Inst.SData;
        var step = AudioType == Enums.AudioTypes.Music ? session.MusVol : session.SFXVol;
        Vol0?.Hide();
        Vol1?.Hide();
        Vol2?.Hide();
        Vol3?.Hide();
        var marker = step switch
        {
            0 => Vol0,
            1 => Vol1,
            2 => Vol2,
            _ => Vol3,
        };
        marker?.Show();
    }
}
