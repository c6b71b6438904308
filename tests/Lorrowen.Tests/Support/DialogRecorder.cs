/*
 * Subscribes to the static bus on construction and files what arrives into two lists, which the
 * filtered views read. Create it before the action under test, since earlier events are missed; it
 * never unsubscribes itself.
 */
using Lorrowen.Messaging;
using Lorrowen.State;

namespace Lorrowen.Tests.Support;

public sealed record RaisedDialog(string Message, Enums.DialogTypes Type, Enums.DialogPurpose Purpose, string Btn1, string Btn2);

/// <summary>Every dialog, toast and music request raised on the bus from now on, in order.</summary>
public sealed class DialogRecorder
{
    public DialogRecorder()
    {
        Events.ShowDialog += (message, type, purpose, btn1, btn2) => Raised.Add(new RaisedDialog(message, type, purpose, btn1, btn2));
        Events.ShowMusic += Music.Add;
    }

    public List<RaisedDialog> Raised { get; } = new();
    public List<Enums.MusicTypes> Music { get; } = new();

    /// <summary>
    /// Evaluated anew at each enumeration, so it includes toasts raised after it was obtained.
    /// </summary>
    public IEnumerable<string> Toasts => Raised.Where(d => d.Type == Enums.DialogTypes.Toast).Select(d => d.Message);

    public IEnumerable<RaisedDialog> Dialogs => Raised.Where(d => d.Type != Enums.DialogTypes.Toast);

    /// <summary>
    /// Throws when nothing has been raised.
    /// </summary>
    public RaisedDialog Last => Raised[^1];
}
