using Lorrowen.Engine.Services;
using Lorrowen.Numbers;

namespace Lorrowen.Chronicle;

/// <summary>
/// The chronicle on disk, read and written with the care the save gets: read through a bound, a file that
/// cannot be read kept aside under a name of its own before a new one begins, and every write a whole new
/// file put in place by a rename. A failed read is logged, a failed write told to whoever handed it over; the game plays on.
/// </summary>
public static class ChronicleFile
{
    /// <summary>
    /// The characters in the file; none when there is no file or it had to be set aside. Lines that do not read
    /// are left out, and a copy of the file as it was is kept aside first, so the next write destroys nothing.
    /// Not <see cref="ChronicleOnDisk.Writable"/> when a file that cannot be read whole could not be moved or
    /// copied away: writing would destroy what it holds.
    /// </summary>
    public static ChronicleOnDisk Read(IDataDirectory folder, string path, IPlatformLog log)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
            return new([], Writable: true, Damaged: false);
        ChronicleText text;
        try
        {
            using var file = folder.OpenForReading(path);
            text = ChronicleFormat.Read(BoundedRead.ToEnd(file, ChronicleFormat.MostBytes));
        }
        // One that cannot be read now, though nothing says it is damaged, stops the start: setting it aside would lose it.
        catch (Exception e) when (ReadRefusedException.Stops(e))
        {
            throw new ReadRefusedException(path, e);
        }
        catch (Exception e) when (e is NotAFileException or InvalidDataException)
        {
            return new([], SetAside(path, e.Message, log), Damaged: false);
        }
        return text.IsDamaged ? new(text.Entries, KeepCopy(path, text, log), Damaged: true) : new(text.Entries, Writable: true, Damaged: false);
    }

    /// <summary>
    /// Hands the chronicle to the background writer, which writes it after the saves handed over before it: a
    /// whole new file, made in memory and written in one go, flushed to disk and put in place by a rename.
    /// <paramref name="finished"/> is told on the main thread, in order: null once it is in place, else why not
    /// (the last one written then stays).
    /// </summary>
    public static void Write(BackgroundWriter writer, string path, IReadOnlyList<ChronicleEntry> entries, Action<ChronicleWriteFailure?> finished)
    {
        // The live character's levels go on growing on this thread while the writer reads them.
        var copy = entries.Select(entry => entry.IsLive ? entry with { Levels = entry.Levels.Thinned(LevelSeries.MostPoints) } : entry).ToList();
        writer.Submit(new ChronicleWrite(path, copy, finished));
    }

    private sealed class ChronicleWrite(string path, IReadOnlyList<ChronicleEntry> entries, Action<ChronicleWriteFailure?> finished) : IBackgroundWrite
    {
        private long _tooLarge;

        public string Path => path;

        public void Write()
        {
            var content = new MemoryStream();
            ChronicleFormat.Write(content, entries);
            // Put in place, a file that the next start could not read back would be set aside, and every character with it.
            // No failure to the writer: the saves behind it are not held back for it.
            if (content.Length > ChronicleFormat.MostBytes)
            {
                _tooLarge = content.Length;
                return;
            }
            using var replacement = FileReplacement.Begin(path);
            replacement.Stream.Write(content.GetBuffer(), 0, (int)content.Length);
            replacement.Commit(flushToDisk: true);
        }

        public void Finished(Exception? failure)
        {
            switch (failure)
            {
                case null when _tooLarge > 0:
                    finished(new("at " + _tooLarge.ToText() + " bytes it would pass the " + (ChronicleFormat.MostBytes / (1024 * 1024)).ToText()
                        + " MiB a chronicle may hold and could not be read back", IsTooLarge: true));
                    break;
                case null:
                    finished(null);
                    break;
                case IOException or UnauthorizedAccessException:
                    finished(new(failure.Message, IsTooLarge: false));
                    break;
                default:
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
                    break;
            }
        }
    }

    /// <summary>
    /// Hands the chronicle's deletion to the background writer, after every write handed over before it: an
    /// erase's settings with their mark go first, so a kill never leaves the game without its chronicle, and a
    /// chronicle still on its way to the disk cannot bring the erased one back.
    /// </summary>
    public static void Delete(BackgroundWriter writer, string path, IPlatformLog log) => writer.Submit(new ChronicleDeletion(path, log));

    private sealed class ChronicleDeletion(string path, IPlatformLog log) : IBackgroundWrite
    {
        public string Path => path;

        public void Write()
        {
            var folder = FileFolders.For(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            folder.Delete(System.IO.Path.GetFileName(path));
            // On the disk before the erase's mark goes, which is written after it.
            folder.FlushNames();
        }

        // A chronicle that could not be deleted is logged, and the game plays on; any other failure is a fault of the
        // game's own, raised again on the game's thread.
        public void Finished(Exception? failure)
        {
            switch (failure)
            {
                case null:
                    break;
                case IOException or UnauthorizedAccessException:
                    log.Error("The chronicle " + path + " could not be erased (" + failure.Message + ").");
                    break;
                default:
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
                    break;
            }
        }
    }

    private static bool SetAside(string path, string failure, IPlatformLog log)
    {
        try
        {
            var aside = FileReplacement.MoveAside(path);
            log.Warning("The chronicle could not be read (" + failure + "); it was kept as " + aside + " and a new one begins.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("The chronicle could not be read (" + failure + ") nor moved aside (" + e.Message
                + "); a new one is kept in memory only, until the file is moved away.");
            return false;
        }
    }

    private static bool KeepCopy(string path, ChronicleText text, IPlatformLog log)
    {
        var kept = "the characters that read are kept (" + text.Entries.Count.ToText() + ")";
        try
        {
            var aside = FileReplacement.CopyAside(path);
            log.Warning("The chronicle is damaged (" + text.DamageSummary + "); " + kept + ", and the file as it was is kept as " + aside + ".");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("The chronicle is damaged (" + text.DamageSummary + ") and could not be copied aside (" + e.Message + "); " + kept
                + ", and the file is not written over until it is moved away.");
            return false;
        }
    }
}

/// <summary>Why the chronicle could not be written: a failure of the disk or the folder, or a file too large, which trying again cannot mend.</summary>
public sealed record ChronicleWriteFailure(string Reason, bool IsTooLarge);

/// <summary>What a start found of the chronicle: the characters, whether the file may be written, and whether it was damaged.</summary>
public sealed record ChronicleOnDisk(List<ChronicleEntry> Entries, bool Writable, bool Damaged);
