using System.Globalization;
using System.IO.Hashing;

namespace Lorrowen.State.SaveFile;

/// <summary>
/// A short name for the bytes of one save file. The settings keep the moment of play beside the fingerprint
/// of the save it stands for, so a start can tell which of the moments stored goes with the file it finds,
/// whichever of the two files a kill caught last. A fast hash, not a cryptographic one: nothing is kept
/// secret, and the cryptographic ones would need the system's TLS library, which a bare system lacks.
/// </summary>
public static class SaveFingerprint
{
    public static string Of(ReadOnlySpan<byte> file) => XxHash3.HashToUInt64(file).ToString("x16", CultureInfo.InvariantCulture);
}
