/*
 * Tags each change the game queues, which Drain applies before mixing.
 */
namespace Knockblock.Engine.Audio;

internal enum AudioCommandKind
{
    Play,
    Stop,
    Volume,
    Pitch,
    Loop,
    Route,
    GroupGain,
    FadeOut,
}
