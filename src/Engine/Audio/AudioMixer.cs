using IronArena.Engine.Core;

namespace IronArena.Engine.Audio;

public sealed class AudioMixer
{
    internal void Attach(AudioSource s) { }
    internal void Detach(AudioSource s) { }
    internal void Update(float realDelta) { }
}

public sealed class AudioSource : Component { }
