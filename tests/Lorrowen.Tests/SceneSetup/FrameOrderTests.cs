/*
 * Pins the order in which the parts of one frame run. The test first checks the declared sequence
 * of FramePhase, then starts a game, picks one component to stand for each phase, and checks that
 * the scene's own frame order visits them in that same sequence.
 */
using Lorrowen.Away;
using Lorrowen.Chronicle;
using Lorrowen.Engine.Scenes;
using Lorrowen.Keys;
using Lorrowen.Screens;
using Lorrowen.Simulation;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.SceneSetup;

[Collection(GameCollection.Name)]
public sealed class FrameOrderTests
{
    [Fact]
    public void A_frame_reads_the_input_steps_tells_of_time_away_takes_the_controls_shows_saves_keeps_the_chronicle_and_lays_out()
    {
        Assert.Equal([FramePhase.Input, FramePhase.Simulation, FramePhase.TimeAway, FramePhase.Controls, FramePhase.Screen,
            FramePhase.Save, FramePhase.Chronicle, FramePhase.Presentation], Enum.GetValues<FramePhase>());
        using var game = new GameFixture().Start();
        var order = game.Game.Scene.InFrameOrder();

        // Gives the earliest match in frame order and throws when there is none, so a part missing
        // from the scene fails the test here.
        Component First<T>(Func<T, bool>? which = null) where T : Component =>
            order.OfType<T>().First(found => which?.Invoke(found) ?? true);

        // KeyInput stands for two phases, so its two entries are told apart by what they read.
        var parts = new (FramePhase Phase, Component Part)[]
        {
            (FramePhase.Input, First<KeyInput>(keys => keys.Reads == FramePhase.Input)),
            (FramePhase.Simulation, First<GameEvents>()),
            (FramePhase.TimeAway, First<SinceYouLastLooked>()),
            (FramePhase.Controls, First<KeyInput>(keys => keys.Reads == FramePhase.Controls)),
            (FramePhase.Screen, First<UITextUpdater>()),
            (FramePhase.Save, First<DataLoader>()),
            (FramePhase.Chronicle, First<ChronicleBook>()),
            (FramePhase.Presentation, First<TextSizeLayout>()),
        };
        // A component with a null phase counts as being in the scene's default phase, which the
        // last assertion pins to Screen.
        Assert.All(parts, part => Assert.Equal((int)part.Phase, part.Part.Phase ?? game.Game.Scene.DefaultPhase));
        var places = parts.Select(part => order.ToList().IndexOf(part.Part)).ToList();
        Assert.Equal(places.Order(), places);
        Assert.Equal((int)FramePhase.Screen, game.Game.Scene.DefaultPhase);
    }
}
