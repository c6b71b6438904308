namespace Lorrowen.PackageFiles;

/// <summary>
/// Writes the files the packages carry beside the program that are made from the program itself:
///   manual-page VERSION DATE       the manual page lorrowen.6, to standard output
///   notices PUBLISHED NOTICES      the notices of everything in a published program folder that is not ours
/// </summary>
internal static class PackageFilesCommand
{
    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["manual-page", var version, var date]:
                Console.Out.Write(ManualPage.Write(version, date));
                return 0;
            case ["notices", var published, var notices]:
                try
                {
                    Console.Out.Write(ThirdPartyNotices.Write(published, notices));
                    return 0;
                }
                catch (MissingNoticeException e)
                {
                    Console.Error.WriteLine($"notices: {e.Message}");
                    return 1;
                }
            default:
                Console.Error.WriteLine("usage: Lorrowen.PackageFiles manual-page VERSION DATE | notices PUBLISHED-FOLDER NOTICES-FOLDER");
                return 2;
        }
    }
}
