namespace Lorrowen.Messaging;

// The menu arrives with the menu screens; until then opening and closing it changes nothing.
public sealed partial class UIManager
{
    public void OnSetMenu(bool state) { }
}
