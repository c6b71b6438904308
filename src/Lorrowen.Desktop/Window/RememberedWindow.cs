using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// The window as it was when the game last closed, kept with the settings: its size and place as a window
/// (also while it was full screen, so leaving full screen gives them back) and whether it was full screen.
/// </summary>
public sealed record RememberedWindow(int Width, int Height, ScreenPoint? Position, bool Fullscreen)
{
    public const string XKey = "windowx";
    public const string YKey = "windowy";
    public const string WidthKey = "windowwidth";
    public const string HeightKey = "windowheight";
    public const string FullscreenKey = "windowfullscreen";

    /// <summary>The remembered window, or null when no size is stored (a first start, or after everything was erased).</summary>
    public static RememberedWindow? Read(IPreferenceStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey))
            return null;
        var position = store.HasKey(XKey) && store.HasKey(YKey) ? new ScreenPoint(store.GetInt(XKey), store.GetInt(YKey)) : (ScreenPoint?)null;
        // Stored as the game's other switches are, as "True" or "False".
        var fullscreen = store.HasKey(FullscreenKey) && store.GetString(FullscreenKey) == bool.TrueString;
        return new RememberedWindow(store.GetInt(WidthKey), store.GetInt(HeightKey), position, fullscreen);
    }

    /// <summary>Stores the window unless the store already holds it so, so a window closed as it was opened leaves the settings file alone.</summary>
    public void Write(IPreferenceStore store)
    {
        if (Read(store) == this)
            return;
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        if (Position is { } position)
        {
            store.SetInt(XKey, position.X);
            store.SetInt(YKey, position.Y);
        }
        store.SetString(FullscreenKey, Fullscreen ? bool.TrueString : bool.FalseString);
    }
}
