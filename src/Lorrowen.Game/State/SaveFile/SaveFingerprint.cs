using System.Security.Cryptography;

namespace Lorrowen.State.SaveFile;

/// <summary>
/// A short name for the bytes of one save file. The settings keep the moment of play beside the fingerprint
/// of the save it stands for, so a start can tell which of the moments stored goes with the file it finds,
/// whichever of the two files a kill caught last.
/// </summary>
public static class SaveFingerprint
{
    // Twelve bytes of the hash: a chance mix-up of two saves of one character is out of reach.
    private const int Bytes = 12;

    public static string Of(ReadOnlySpan<byte> file)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(file, hash);
        return Convert.ToHexStringLower(hash[..Bytes]);
    }
}
