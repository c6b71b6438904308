namespace Lorrowen.Engine.Services;

/// <summary>The folder where the game keeps what it stores, given without a trailing separator.</summary>
public interface IDataDirectory
{
    string Path { get; }
}

public sealed class DataDirectory : IDataDirectory
{
    public DataDirectory(string path) => Path = System.IO.Path.TrimEndingDirectorySeparator(path);

    public string Path { get; }
}
