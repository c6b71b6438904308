using Lorrowen.State;

namespace Lorrowen.Messaging;

public delegate void OnShowDialog(string message, Enums.DialogTypes dialogType, Enums.DialogPurpose purpose, string btn1, string btn2);
public delegate void OnShowMusic(Enums.MusicTypes musicType);
public delegate void OnShowActivity(string activity);
public delegate void OnClearActivity();
public delegate void OnSetMenu(bool state);
public delegate void OnNewPlayer();

/// <summary>
/// The bus between the simulation and the presentation. Each notification is a multicast list:
/// subscribers are called in the order they subscribed, removal takes out the last matching entry,
/// and a raise works on the list as it stood when it was raised.
/// </summary>
public static class Events
{
    public static event OnShowDialog? ShowDialog;
    public static event OnShowMusic? ShowMusic;
    public static event OnShowActivity? ShowActivity;
    public static event OnClearActivity? ClearActivity;
    public static event OnSetMenu? SetMenu;
    public static event OnNewPlayer? NewPlayer;

    public static void InvokeShowDialog(string message, Enums.DialogTypes dialogType, Enums.DialogPurpose purpose, string btn1, string btn2) =>
        ShowDialog?.Invoke(message, dialogType, purpose, btn1, btn2);

    /// <summary>A dialog with a single OK button that changes nothing.</summary>
    public static void InvokeShowNotice(string message) =>
        InvokeShowDialog(message, Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "OK", "");

    public static void InvokeShowToast(string message) =>
        InvokeShowDialog(message, Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "", "");

    public static void InvokeShowMusic(Enums.MusicTypes musicType) => ShowMusic?.Invoke(musicType);

    /// <summary>Puts the character's name in front when asked, turns the markup into rich text and raises the line.</summary>
    public static void InvokeShowActivity(string activity, bool appendName)
    {
        var formatted = appendName ? Utils.FormatNamedText(DataLoader.Inst.UData.PlayerName ?? "", activity) : Utils.FormatText(activity);
        ShowActivity?.Invoke(formatted);
    }

    public static void InvokeClearActivity() => ClearActivity?.Invoke();

    public static void InvokeSetMenu(bool state) => SetMenu?.Invoke(state);

    public static void InvokeNewPlayer() => NewPlayer?.Invoke();

    /// <summary>Drops every subscriber, so one test's scene cannot reach into the next.</summary>
    internal static void ClearAllSubscribers()
    {
        ShowDialog = null;
        ShowMusic = null;
        ShowActivity = null;
        ClearActivity = null;
        SetMenu = null;
        NewPlayer = null;
    }
}
