using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.FrontEnd;

/// <summary>
/// Applies the sound settings: the effects switch and volume to every effect source, the music switch and volume
/// to every music source; on the title and settings screens it also shows the matching on/off buttons.
/// </summary>
public class SoundManager : Component
{
    /// <summary>The music sources; every other source of the scene counts as an effect when <see cref="CoverEverySource"/> is on.</summary>
    public List<AudioSource> Soundtracks = new();
    public List<AudioSource> Audios = new();

    /// <summary>Applies the effect setting to every source of the scene, those made later (explosions, shots) included.</summary>
    public bool CoverEverySource = true;

    public bool IsTitle;
    public UiElement? AudioOnButton;
    public UiElement? AudioOffButton;
    public UiElement? SongOnButton;
    public UiElement? SongOffButton;

    private int _audioOn = 1;
    private int _songOn = 1;
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;

    public int AudioOn => _audioOn;
    public int SongOn => _songOn;

    protected override void OnStart() => CheckSound();

    /// <summary>Reads the settings again and applies them.</summary>
    public void CheckSound()
    {
        var store = World.Store;
        _audioOn = StoreKeys.AudioOn.Get(store);
        _songOn = StoreKeys.SongOn.Get(store);
        _effectsVolume = StoreKeys.EffectsVolume.Get(store);
        _musicVolume = StoreKeys.MusicVolume.Get(store);
        Apply();
        if (!IsTitle) return;
        Show(AudioOnButton, _audioOn == 1);
        Show(AudioOffButton, _audioOn != 1);
        Show(SongOnButton, _songOn == 1);
        Show(SongOffButton, _songOn != 1);
    }

    // Sources come and go with the objects that carry them, so the settings are laid on them every frame.
    protected override void OnFrame() => Apply();

    private void Apply()
    {
        float effects = _audioOn * _effectsVolume, music = _songOn * _musicVolume;
        foreach (var source in Soundtracks) source.Volume = music;
        foreach (var source in Audios) source.Volume = effects;
        if (!CoverEverySource) return;
        foreach (var source in World.Audio.Sources)
            if (!Soundtracks.Contains(source)) source.Volume = effects;
    }

    private static void Show(UiElement? element, bool visible)
    {
        if (element is not null) element.Visible = visible;
    }
}
