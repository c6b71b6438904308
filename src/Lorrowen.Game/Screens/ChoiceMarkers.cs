using Lorrowen.Engine.Scenes;

namespace Lorrowen.Screens;

/// <summary>The frames of a row of steps: exactly one is shown, around the step chosen now.</summary>
public sealed class ChoiceMarkers : Component
{
    /// <summary>One frame per step, from the first step on.</summary>
    public IReadOnlyList<Widget> Marks = [];

    /// <summary>The step chosen now; one beyond the steps frames the last.</summary>
    public Func<int> Chosen = () => 0;

    protected override void OnActivated() => Refresh();

    public void Refresh()
    {
        var chosen = Math.Clamp(Chosen(), 0, Marks.Count - 1);
        for (var step = 0; step < Marks.Count; step++)
            Marks[step].SetShown(step == chosen);
    }
}
