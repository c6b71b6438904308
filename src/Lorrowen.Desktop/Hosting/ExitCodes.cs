/*
 * Names the process's exit statuses; Main turns Success into Failed when standard output fails,
 * unless its reader left.
 */
namespace Lorrowen.Desktop.Hosting;

public static class ExitCodes
{
    public const int Success = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;
    public const int AlreadyRunning = 3;
}
