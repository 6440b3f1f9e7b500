using Knockblock.Engine.Core;

namespace Knockblock.Game.SceneKit;

/// <summary>Loads another scene in place of this one; the change happens once the current frame has ended.</summary>
public sealed class SceneChanger : Component
{
    public void ChangeScene(string sceneName) => Scene.Application.LoadScene(sceneName);
}
