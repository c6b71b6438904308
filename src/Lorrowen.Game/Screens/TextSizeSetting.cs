using Lorrowen.Engine.Scenes;

namespace Lorrowen.Screens;

/// <summary>
/// The player's text size, one of a few steps, kept with the settings as a percentage and applied to the
/// screen's text from the scene's creation on. Without a stored choice the step nearest the screen's own scale
/// is used, and nothing is stored until the player chooses.
/// </summary>
public sealed class TextSizeSetting : Component
{
    public const string Key = "textsize";

    /// <summary>The steps, in per cent of the designed size.</summary>
    public static readonly IReadOnlyList<int> Percentages = [100, 125, 150];

    /// <summary>The step in use, from 0 for the smallest.</summary>
    public int Step { get; private set; }

    protected override void OnCreated()
    {
        var preferences = Services.Preferences;
        // A hand-edited percentage between the steps takes the nearest one.
        Apply(preferences.HasKey(Key) ? Nearest(preferences.GetInt(Key)) : ScreenStep());
    }

    /// <summary>Applies the step and stores it at once, as the other settings are stored when they change.</summary>
    public void Choose(int step)
    {
        Apply(step);
        Services.Preferences.SetInt(Key, Percentages[Step]);
        Services.Preferences.Flush();
    }

    /// <summary>After everything is erased: the size a first start finds, stored nowhere.</summary>
    public void Forget() => Apply(ScreenStep());

    private int ScreenStep() => Nearest(Services.TextSize.ScreenScale * 100f);

    private void Apply(int step)
    {
        Step = Math.Clamp(step, 0, Percentages.Count - 1);
        Services.TextSize.Scale = Percentages[Step] / 100f;
    }

    private static int Nearest(float percent)
    {
        var nearest = 0;
        for (var step = 1; step < Percentages.Count; step++)
            if (MathF.Abs(Percentages[step] - percent) < MathF.Abs(Percentages[nearest] - percent))
                nearest = step;
        return nearest;
    }
}
