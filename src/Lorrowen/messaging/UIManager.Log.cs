using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.State;

// UIManager's parts sit in the folders of the subsystems they serve, so the class lives in the game's own namespace.
namespace Lorrowen;

/// <summary>The activity log: every narrated line is stored in the character's record, bounded, and drawn in the log label.</summary>
public sealed partial class UIManager
{
    private const string TruncatedMarker = "... truncated";

    public TextLabel? TextBody;
    private string _messages = "";

    partial void ActivateLog()
    {
        Events.ShowActivity += OnShowActivity;
        Events.ClearActivity += OnClearActivity;
        Events.NewPlayer += OnNewPlayer;
    }

    partial void DeactivateLog()
    {
        Events.ShowActivity -= OnShowActivity;
        Events.ClearActivity -= OnClearActivity;
        Events.NewPlayer -= OnNewPlayer;
    }

    partial void StartLog() => RefreshMessages();

    partial void RunLogFrame()
    {
        if (Services.Keyboard.WentDown(Key.Y))
            Events.InvokeShowActivity("decided to test the activity.", true);
    }

    public void OnShowActivity(string activity)
    {
        var loader = DataLoader.Inst;
        var messages = loader.UData.RPGMessages;
        if (messages.Count > loader.SData.MaxMessages)
        {
            messages.RemoveAt(0);
            messages.RemoveAt(0);
            messages.Insert(0, TruncatedMarker);
        }
        messages.Add(activity);
        loader.SaveData();
        RefreshMessages();
    }

    public void OnClearActivity()
    {
        DataLoader.Inst.UData.RPGMessages.Clear();
        DataLoader.Inst.SaveData();
        SetLogText("");
    }

    public void OnNewPlayer() => RefreshMessages();

    private void RefreshMessages()
    {
        _messages = string.Concat(DataLoader.Inst.UData.RPGMessages.Select(line => line + "\r\n"));
        SetLogText(_messages);
    }

    private void SetLogText(string text)
    {
        if (TextBody != null)
            TextBody.Text = text;
    }
}
