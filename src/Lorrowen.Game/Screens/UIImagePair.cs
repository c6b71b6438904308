using System.Numerics;
using Lorrowen.Engine.Scenes;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>The picture that belongs to one activity.</summary>
public sealed class UIImagePair
{
    public Widget? Image;
    public Enums.GameModes GameMode;
}

/// <summary>Where the activity picture glides to during one activity.</summary>
public sealed class UIImagePositionPair
{
    public Vector3 TargetPosition;
    public Enums.GameModes GameMode;
}
