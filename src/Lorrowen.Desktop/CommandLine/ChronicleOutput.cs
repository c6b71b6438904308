namespace Lorrowen.Desktop.CommandLine;

/// <summary>How <c>--chronicle</c> prints the chronicle.</summary>
public enum ChronicleOutput
{
    Text,
    Csv,
    Json,
}
