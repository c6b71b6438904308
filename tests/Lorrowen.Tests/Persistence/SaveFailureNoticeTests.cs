using Lorrowen.Screens;
using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Persistence;

/// <summary>Saving that fails in play is shown in the game until a save works again.</summary>
[Collection(GameCollection.Name)]
public sealed class SaveFailureNoticeTests
{
    [Fact]
    public void While_saves_fail_a_notice_names_why_and_goes_once_a_save_works_again()
    {
        using var game = new GameFixture(secondsPerFrame: 0.1f, realSecondsPerFrame: 0.1).Start();
        game.RollAda();
        game.RunFrames(10);
        var notice = game.Game.SaveNotice;
        Assert.False(notice.Panel!.IsShown);

        // A folder where the temporary file belongs makes every write fail, also for root.
        var inTheWay = Directory.CreateDirectory(FileReplacement.TemporaryPathFor(game.Loader.Path));
        // At speed 1 a step, which the save follows, comes every ten frames.
        game.RunFrames(30);
        Assert.True(notice.Panel.IsShown);
        Assert.StartsWith("<b>" + SaveFailureNotice.Heading + "</b>  ", notice.Text!.Text);
        Assert.Contains(game.Loader.SaveFailure!, notice.Text.Text);

        inTheWay.Delete();
        game.RunFrames(30);
        Assert.False(notice.Panel.IsShown);
    }
}
