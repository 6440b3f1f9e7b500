namespace Knockblock.Running;

/// <summary>
/// A run that draws every frame without waiting: --frames, and the steady clock of
/// --record-frames, whose pictures must not skip the frames where nothing moves.
/// </summary>
internal sealed class CountedMode(int frames) : RunMode
{
    public override int Frames => frames;
}
