using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// Asked before the save and the settings are written: whether the folder at the data directory's path is
/// still the one this copy locked. When it stops being so, that is told once, in the log and on standard
/// error, since the log may have gone with the folder; when the folder comes back, the log says so too.
/// The save may be written from another thread than the settings, so each check is told alone.
/// </summary>
public sealed class DataDirectoryGuard(Func<string?> folderChange, IPlatformLog log, TextWriter error)
{
    private readonly Lock _gate = new();
    private bool _lost;

    /// <summary>Whether the folder was found gone at the last check; this run's log went with it.</summary>
    public bool IsLost
    {
        get
        {
            lock (_gate)
                return _lost;
        }
    }

    /// <summary>Null while the folder is held; otherwise what became of it.</summary>
    public string? CheckHeld()
    {
        lock (_gate)
            return Check();
    }

    private string? Check()
    {
        var change = folderChange();
        if (change is null && _lost)
        {
            _lost = false;
            log.Info("The data directory is back where it was; saving goes on.");
        }
        else if (change is not null && !_lost)
        {
            _lost = true;
            var message = $"Nothing more is saved: {change}, and a folder made anew at that path could be another copy's. "
                + "The game plays on; what happens from now on is lost when it ends, unless the folder comes back.";
            log.Error(message);
            error.WriteLine("lorrowen: " + message);
            error.Flush();
        }
        return change;
    }
}
