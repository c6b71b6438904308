using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Styles;

namespace Lorrowen.Screens;

/// <summary>
/// The player's colours, one of a few palettes, kept with the settings under the text of its choice and drawn
/// from the scene's creation on; a choice changes every colour of the screen at once. Without a stored choice,
/// or with a text no palette has, the first palette is used, and nothing is stored until the player chooses.
/// </summary>
public sealed class ColoursSetting : Component
{
    public const string Key = "colours";

    /// <summary>The palettes in the order of the menu's steps, each with the text it is stored as.</summary>
    public required IReadOnlyList<(string Stored, ColourPalette Palette)> Choices;

    /// <summary>The step in use, from 0 for the first palette.</summary>
    public int Step { get; private set; }

    protected override void OnCreated()
    {
        var preferences = Services.Preferences;
        Apply(preferences.HasKey(Key) ? Stored(preferences.GetString(Key)) : 0);
    }

    /// <summary>Applies the palette and stores it at once, as the other settings are stored when they change.</summary>
    public void Choose(int step)
    {
        Apply(step);
        Services.Preferences.SetString(Key, Choices[Step].Stored);
        Services.Preferences.Flush();
    }

    /// <summary>After everything is erased: the colours a first start finds, stored nowhere.</summary>
    public void Forget() => Apply(0);

    private int Stored(string text)
    {
        for (var step = 0; step < Choices.Count; step++)
            if (Choices[step].Stored == text)
                return step;
        return 0;
    }

    private void Apply(int step)
    {
        Step = Math.Clamp(step, 0, Choices.Count - 1);
        Scene.Palette = Choices[Step].Palette;
    }
}
