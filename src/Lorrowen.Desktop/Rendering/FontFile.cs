namespace Lorrowen.Desktop.Rendering;

/// <summary>A font file of the game, read once when it is first rasterised.</summary>
internal sealed class FontFile
{
    private readonly Lazy<byte[]> _bytes;

    private FontFile(string path) => _bytes = new Lazy<byte[]>(() => File.ReadAllBytes(path));

    /// <summary>What the file holds; safe to ask from several threads at once.</summary>
    public byte[] Bytes => _bytes.Value;

    /// <summary>Opens the file once, so that a font that cannot be loaded stops the start rather than a later frame.</summary>
    /// <exception cref="IOException">The file is missing or cannot be read; the message says so to the player.</exception>
    public static FontFile Require(string path)
    {
        try
        {
            using var _ = File.OpenRead(path);
            return new FontFile(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new FileNotFoundException($"the font file {path} is missing; reinstall the game.", path, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the font file {path} cannot be read ({e.Message}); reinstall the game.", e);
        }
    }
}
