using System.Globalization;
using Lorrowen.Engine.Services;

namespace Lorrowen.Away;

/// <summary>
/// The two settings of time away, beside the session's in the preference store: whether it is played, and
/// the moment the game was last played.
/// </summary>
public sealed class AwaySettings(IPreferenceStore store)
{
    public const string EnabledKey = "awayprogress";
    public const string LastPlayedKey = "lastplayed";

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

    /// <summary>When the game was last played; nothing when no moment is stored or it cannot be read.</summary>
    public DateTimeOffset? LastPlayed =>
        store.HasKey(LastPlayedKey)
        && DateTimeOffset.TryParseExact(store.GetString(LastPlayedKey), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var moment)
            ? moment
            : null;

    /// <summary>The stored moment as it stands, when it is there; null when none is.</summary>
    public string? LastPlayedText => store.HasKey(LastPlayedKey) ? store.GetString(LastPlayedKey) : null;

    /// <summary>Notes the moment; it reaches the file with the store's next flush.</summary>
    public void NoteLastPlayed(DateTimeOffset moment) =>
        store.SetString(LastPlayedKey, moment.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
}
