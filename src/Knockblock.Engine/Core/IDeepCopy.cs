namespace Knockblock.Engine.Core;

/// <summary>
/// A field value that a template copy must duplicate rather than share (a callback list, say),
/// pointing any references into the template at their copies.
/// </summary>
public interface IDeepCopy
{
    object DeepCopy(CloneMap map);
}
