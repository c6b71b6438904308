// UIManager's parts sit in the folders of the subsystems they serve, so the class lives in the game's own namespace.
namespace Lorrowen;

// The menu arrives with the menu screens; until then opening and closing it changes nothing.
public sealed partial class UIManager
{
    public void OnSetMenu(bool state) { }
}
