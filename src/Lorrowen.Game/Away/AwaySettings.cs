using System.Globalization;
using Lorrowen.Engine.Services;

namespace Lorrowen.Away;

/// <summary>
/// The settings of time away, beside the session's in the preference store: whether it is played, the
/// moment the game was last played, and the moments of the saves the character may be found in.
/// </summary>
public sealed class AwaySettings(IPreferenceStore store)
{
    public const string EnabledKey = "awayprogress";
    public const string LastPlayedKey = "lastplayed";
    public const string SavesKey = "lastplayedsaves";

    private const string MomentFormat = "O";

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
        && TryParseMoment(store.GetString(LastPlayedKey), out var moment)
            ? moment
            : null;

    /// <summary>The stored moment as it stands, when it is there; null when none is.</summary>
    public string? LastPlayedText => store.HasKey(LastPlayedKey) ? store.GetString(LastPlayedKey) : null;

    /// <summary>Notes the moment; it reaches the file with the store's next flush.</summary>
    public void NoteLastPlayed(DateTimeOffset moment) => store.SetString(LastPlayedKey, Text(moment));

    /// <summary>
    /// The moment stored for the save whose file has this fingerprint; nothing when none is (settings of an
    /// older game, or a file put there by hand), and then <see cref="LastPlayed"/> is all there is. Two saves
    /// alike (one written again only to be flushed to disk) stand for the same character, which was so at the
    /// later moment too: that one is taken, so nothing between them is played again.
    /// </summary>
    public DateTimeOffset? MomentOfSave(string? fingerprint)
    {
        if (fingerprint is null || !store.HasKey(SavesKey))
            return null;
        DateTimeOffset? latest = null;
        foreach (var entry in store.GetString(SavesKey).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('=', 2);
            if (parts.Length == 2 && parts[0] == fingerprint && TryParseMoment(parts[1], out var moment) && (latest is null || moment > latest))
                latest = moment;
        }
        return latest;
    }

    /// <summary>Notes the saves and their moments, as fingerprint=moment, one after the other; see <see cref="MomentOfSave"/>.</summary>
    /// <remarks>Written into one reused buffer and made a string once: the moments are noted at every save.</remarks>
    public void NoteMomentsOfSaves(IReadOnlyList<SaveMoment> saves)
    {
        var buffer = t_savesText ??= new char[512];
        var length = 0;
        for (var i = 0; i < saves.Count; i++)
        {
            var (fingerprint, moment) = saves[i];
            if (i > 0)
                Append(ref buffer, ref length, " ");
            Append(ref buffer, ref length, fingerprint);
            Append(ref buffer, ref length, "=");
            int written;
            var utc = moment.ToUniversalTime();
            while (!utc.TryFormat(buffer.AsSpan(length), out written, MomentFormat, CultureInfo.InvariantCulture))
                Array.Resize(ref buffer, buffer.Length * 2);
            length += written;
        }
        t_savesText = buffer;
        store.SetString(SavesKey, new string(buffer, 0, length));
    }

    [ThreadStatic] private static char[]? t_savesText;

    private static void Append(ref char[] buffer, ref int length, string text)
    {
        if (length + text.Length > buffer.Length)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + text.Length));
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
    }

    private static string Text(DateTimeOffset moment) => moment.ToUniversalTime().ToString(MomentFormat, CultureInfo.InvariantCulture);

    private static bool TryParseMoment(string text, out DateTimeOffset moment) =>
        DateTimeOffset.TryParseExact(text, MomentFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out moment);
}
