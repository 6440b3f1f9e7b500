using Knockblock.Engine.Core;

namespace Knockblock.Game.Events;

/// <summary>
/// Base of components a scene holds one of: the newest started instance is published in
/// <see cref="instance"/>, and an older live one loses its whole scene object at the end of
/// that frame. A deriving type with start or destroy work of its own overrides the hook and
/// calls the base first.
/// </summary>
/// <remarks>
/// <see cref="instance"/> is one static per type, read and written on the main thread, nothing
/// locked. The game publishes it for the whole process: the first scene is started on a worker
/// while the window opens and handed whole to the main thread, which then sees its singletons.
/// A flow that isolated its static state (<see cref="StaticState.IsolateFlow"/>: a test's scene)
/// publishes its own, so scenes of tests running side by side neither see nor destroy each
/// other's singletons.
/// </remarks>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private static readonly StaticValue<T?> Published = new(static () => null);

    /// <summary>The published instance; none until a <typeparamref name="T"/> starts.</summary>
    public static T? instance
    {
        get => Published.Value;
        protected set => Published.Value = value;
    }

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
