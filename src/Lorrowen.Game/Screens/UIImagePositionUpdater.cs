using System.Numerics;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// Glides the activity picture towards a position of its own for each activity, at a pace that
/// follows the simulation speed (double speed does not hurry it). A new target is looked up when
/// the activity changes and is followed from the next frame. The picture lands once it is within half a pixel.
/// </summary>
public sealed class UIImagePositionUpdater : Component
{
    public List<UIImagePositionPair> ImagePosPairs = new();
    public ImageWidget? TargetImage;
    private Vector3 TargetPosition;
    private Enums.GameModes _lastMode = Enums.GameModes.None;

    /// <summary>
    /// The first target is where the picture stands on the screen; until an activity's own target
    /// replaces it, the glide follows it as an anchored position.
    /// </summary>
    protected override void OnSceneStart()
    {
        if (TargetImage != null)
            TargetPosition = new Vector3(TargetImage.Position.X, TargetImage.Position.Y, 0f);
        LookUpTarget();
    }

    protected override void OnFrame()
    {
        if (TargetImage != null)
        {
            var anchored = TargetImage.AnchoredPosition;
            var moved = ImageGlide.StepAndLand(new Vector3(anchored.X, anchored.Y, 0f), TargetPosition, DataLoader.Inst.SData.Speed,
                Services.Clock.DeltaSeconds, HalfAPixel());
            TargetImage.AnchoredPosition = new Vector2F(moved.X, moved.Y);
        }
        if (CurrentMode() != _lastMode)
            LookUpTarget();
    }

    private void LookUpTarget()
    {
        var mode = CurrentMode();
        foreach (var pair in ImagePosPairs)
        {
            if (pair.GameMode != mode)
                continue;
            if (ImageGlide.IsTarget(pair.TargetPosition))
                TargetPosition = pair.TargetPosition;
            break;
        }
        _lastMode = mode;
    }

    /// <summary>Half a pixel of the screen in layout units: closer than that, the picture is drawn where it lands.</summary>
    private float HalfAPixel() => Scene.ScreenSpace.Scale is > 0f and var scale ? 0.5f / scale : 0f;

    private static Enums.GameModes CurrentMode() => DataLoader.Inst.UData.GameMode;
}
