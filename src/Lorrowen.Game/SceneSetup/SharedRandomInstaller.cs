using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;

namespace Lorrowen.SceneSetup;

/// <summary>
/// Makes the scene's random source the one every draw of the game comes from, when the scene starts:
/// building a scene (to read its layout, say) leaves the shared source alone.
/// </summary>
internal sealed class SharedRandomInstaller : Component
{
    protected override void OnCreated() => SharedRandom.Use(Services.Random);
}
