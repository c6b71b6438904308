using Lorrowen.Desktop.Storage;
using Raylib_cs;

namespace Lorrowen.Desktop.Window;

internal static class ScreenshotFile
{
    /// <summary>
    /// raylib picks the format from the file's extension, so the picture goes to a PNG-named file of its own
    /// first and is then written to the target, which may be a pipe or a device as well as a file.
    /// </summary>
    public static void Write(Image image, string path)
    {
        var picture = Path.Combine(Path.GetTempPath(), $"lorrowen-screenshot-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        try
        {
            if (!Raylib.ExportImage(image, picture))
                throw new IOException($"The screenshot could not be written to '{path}'.");
            OutputFile.Write(Path.GetFullPath(path), File.ReadAllBytes(picture));
        }
        finally
        {
            File.Delete(picture);
        }
    }
}
