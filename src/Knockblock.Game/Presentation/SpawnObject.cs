using System.Globalization;
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Game.Events;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Makes numbered copies of a template at 2D positions and announces each position. The number
/// only grows for the life of the component, so copies of different levels never share a name.
/// </summary>
public sealed class SpawnObject : Component
{
    public SceneObject spawnable = null!;
    public Transform? parent;
    public GameEventVector2? triggerEvent;
    public int id = 1;

    public SceneObject Spawn(Vector2 position) => Spawn(position, true);

    /// <summary>Copies the template under the parent (or this object when the parent is unset or gone) and names it with the next number.</summary>
    public SceneObject Spawn(Vector2 position, bool trigger)
    {
        SceneObject under = parent is not null && !parent.SceneObject.IsDestroyed ? parent.SceneObject : SceneObject;
        SceneObject copy = Scene.Instantiate(spawnable, new Vector3(position.X, position.Y, 0), under);
        copy.Transform.Rotation = 0;
        copy.Name += " " + id.ToString(CultureInfo.InvariantCulture);
        id++;
        if (triggerEvent is not null && trigger)
        {
            triggerEvent.Invoke(position);
        }
        return copy;
    }
}
