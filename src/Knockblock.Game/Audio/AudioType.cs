namespace Knockblock.Game.Audio;

/// <summary>How an <see cref="AudioPlayer"/> plays its clips.</summary>
public enum AudioType
{
    SOUND = 0,
    LEVEL_SOUND = 1,
    MUSIC = 2,
}
