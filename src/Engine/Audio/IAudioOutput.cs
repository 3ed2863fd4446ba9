namespace IronArena.Engine.Audio;

/// <summary>
/// A sound device fed by the mixer. <see cref="Pump"/> is called on the game's thread once a frame and must
/// return at once: it takes as many freshly mixed samples as the device has room for through <see cref="AudioMixer.Render"/>.
/// </summary>
public interface IAudioOutput
{
    void Pump(AudioMixer mixer);
}
