namespace Knockblock.Engine.Audio;

/// <summary>A sound device opened for the mixer, as <see cref="SoundDeviceKeeper"/> looks after it.</summary>
public interface ISoundDevice
{
    /// <summary>Starts playing the mixer; called on the thread that changes the mixer.</summary>
    void Start();

    /// <summary>Stops playing the mixer and closes the device. It may block for ever (a sound server that went away): the keeper calls it on a worker.</summary>
    void Close();
}
