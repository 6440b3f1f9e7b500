using Knockblock.Engine.Core;

namespace Knockblock.Engine.Tests.Core;

/// <summary>A component whose fields point inside and outside its template.</summary>
internal sealed class Holder : Component
{
    public int Number;
    public Recorder? ChildRecorder;
    public SceneObject? Outside;
    public Recorder[] Recorders = [];
    public List<SceneObject> Objects = [];
    public object Shared = new();
}
