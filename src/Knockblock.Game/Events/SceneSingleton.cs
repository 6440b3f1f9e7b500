using Knockblock.Engine.Core;

namespace Knockblock.Game.Events;

/// <summary>
/// Base of components a scene holds one of: the newest started instance is published in
/// <see cref="instance"/>, and an older live one loses its whole scene object at the end of
/// that frame. A deriving type with start or destroy work of its own overrides the hook and
/// calls the base first.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    /// <summary>The published instance; none until a <typeparamref name="T"/> starts.</summary>
    public static T? instance { get; protected set; }

    protected override void Start() => SingletonStart();

    protected override void OnDestroy() => SingletonDestroy();

    /// <summary>Publishes this object's <typeparamref name="T"/>, destroying the object of an older live one.</summary>
    public void SingletonStart()
    {
        T? own = SceneObject.GetComponent<T>();
        if (instance is { IsAlive: true } older && older != own)
        {
            older.Scene.Destroy(older.SceneObject);
        }
        instance = own;
    }

    /// <summary>Withdraws the published instance if it is this object's; a displaced older one leaves its successor alone.</summary>
    public void SingletonDestroy()
    {
        if (instance is { IsAlive: true } current && current == SceneObject.GetComponent<T>())
        {
            instance = null;
        }
    }
}
