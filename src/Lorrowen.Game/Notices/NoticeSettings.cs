using Lorrowen.Engine.Services;

namespace Lorrowen.Notices;

/// <summary>
/// Whether the game tells the desktop what happened while its window is out of sight, beside the session's in the
/// preference store; asked in every frame the window is hidden, so asking allocates nothing.
/// </summary>
public readonly struct NoticeSettings(IPreferenceStore store)
{
    public const string EnabledKey = "notices";

    /// <summary>On unless the player switched it off.</summary>
    public bool Enabled
    {
        get => !store.HasKey(EnabledKey) || store.GetInt(EnabledKey) != 0;
        set
        {
            store.SetInt(EnabledKey, value ? 1 : 0);
            store.Flush();
        }
    }
}
