using Lorrowen.Engine.Scenes;
using Lorrowen.Messaging;
using Lorrowen.State;

namespace Lorrowen.Away;

/// <summary>
/// The game plays on while its window is hidden; when the window comes back to the front after a long
/// while out of sight, the player is told what happened meanwhile.
/// </summary>
public sealed class SinceYouLastLooked : Component
{
    public static readonly TimeSpan ShortestReported = TimeSpan.FromMinutes(5);

    private DateTimeOffset? _hiddenAt;
    private AdventureSnapshot? _before;

    public override int? Phase => (int)FramePhase.TimeAway;

    protected override void OnFrame()
    {
        var inFront = Services.Screen.IsInFront;
        if (!inFront && _hiddenAt is null)
        {
            _hiddenAt = Services.Calendar.GetUtcNow();
            _before = AdventureSnapshot.Take(DataLoader.Inst);
        }
        else if (inFront && _hiddenAt is { } hiddenAt)
        {
            _hiddenAt = null;
            ReportIfLong(Services.Calendar.GetUtcNow() - hiddenAt, _before!);
        }
    }

    private void ReportIfLong(TimeSpan hiddenFor, AdventureSnapshot before)
    {
        var loader = DataLoader.Inst;
        // A character that was replaced meanwhile has nothing to compare with.
        if (hiddenFor < ShortestReported || before.Character != loader.UData || !new AwaySettings(Services.Preferences).Enabled)
            return;
        Events.InvokeShowDialog(AwayReport.ForHidden(hiddenFor, before, AdventureSnapshot.Take(loader)),
            Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "OK", "");
    }
}
