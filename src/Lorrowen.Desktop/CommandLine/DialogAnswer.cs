namespace Lorrowen.Desktop.CommandLine;

/// <summary>The button with which a headless run answers every dialog that offers a choice.</summary>
public enum DialogAnswer
{
    Ok,
    Cancel,
}
