/*
 * Follows DataDirectoryGuard through a loss and a return of its folder, with a delegate over the
 * local `change` in place of a real look at the disk: null means the folder is held, a text says
 * what happened to it.
 */
using Lorrowen.Desktop.Storage;
using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Persistence;

public sealed class DataDirectoryGuardTests
{
    [Fact]
    public void A_lost_folder_is_told_once_in_the_log_and_on_standard_error_and_its_return_is_logged()
    {
        string? change = null;
        var log = new CapturingLog();
        using var error = new StringWriter();
        var guard = new DataDirectoryGuard(() => change, log, error);

        Assert.Null(guard.CheckHeld());
        change = "the data directory D was moved away while the game ran";
        Assert.Equal(change, guard.CheckHeld());
        // The second check still returns the reason, but the single log entry and single error
        // line below show that it is not told again.
        Assert.Equal(change, guard.CheckHeld());

        var told = "Nothing more is saved: the data directory D was moved away while the game ran, and a folder made anew at that path "
            + "could be another copy's. The game plays on; what happens from now on is lost when it ends, unless the folder comes back.";
        Assert.Equal(new[] { new LogEntry(LogLevel.Error, told) }, log.Entries);
        Assert.Equal("lorrowen: " + told + Environment.NewLine, error.ToString());
        Assert.True(guard.IsLost);

        change = null;
        Assert.Null(guard.CheckHeld());
        Assert.False(guard.IsLost);
        Assert.Equal(LogLevel.Information, log.Entries[^1].Level);
    }
}
