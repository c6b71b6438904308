using Raylib_cs;

namespace Lorrowen.Desktop.Window;

internal static class ScreenshotFile
{
    /// <summary>
    /// raylib picks the format from the file's extension, so the picture goes to a PNG-named file
    /// beside the target first and is then renamed over it.
    /// </summary>
    public static void Write(Image image, string path)
    {
        var fullPath = Path.GetFullPath(path);
        var temporary = fullPath + ".tmp.png";
        if (!Raylib.ExportImage(image, temporary))
            throw new IOException($"The screenshot could not be written to '{path}'.");
        File.Move(temporary, fullPath, overwrite: true);
    }
}
