/*
 * Selects what ends a frame task's wait.
 */
namespace Knockblock.Engine.Tasks;

internal enum WaitKind
{
    Frames,
    ScaledSeconds,
    RealSeconds,
    /// <summary>
    /// IsDue is false for this; ResumeEndOfFrame steps it.
    /// </summary>
    EndOfFrame,
}
