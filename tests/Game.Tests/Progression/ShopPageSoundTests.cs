/*
 * Loads the registered game scenes headlessly and inspects the audio sources that result. Both
 * tests share the store, world and runner built in the constructor, and follow one order: load a
 * scene at once, take two fixed steps so its components can start, then press a button or read the
 * sources. One follows a click across a scene change; the other checks volumes with audio switched
 * off.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Game.Content.Shop;
using IronArena.Game.FrontEnd;
using IronArena.Game.Menus;
using IronArena.Game.Scenes;
using IronArena.Game.Scenes.Menus;

namespace IronArena.Game.Tests.Progression;

/// <summary>The shop pages' sounds as the player hears them: clicks that open another page, and the sound settings.</summary>
public sealed class ShopPageSoundTests : IDisposable
{
    private readonly MemoryStore _store = new();
    private readonly World _world;
    private readonly HeadlessRunner _run;

    public ShopPageSoundTests()
    {
        _world = new World(_store, 1);
        _run = new HeadlessRunner(_world);
        GameScenes.Register(_world.Scenes);
    }

    public void Dispose() => _store.Dispose();

    private MenuButton Button(string name) =>
        _world.FindComponent<MenuNavigator>()!.Current!.Root.SelfAndDescendants<MenuButton>().First(b => b.Name == name);

    [Theory]
    [InlineData("Upgrade", MenuScenes.Upgrades)]
    [InlineData("Tab Skins", MenuScenes.Skins)]
    [InlineData("Back", GameScenes.MenuName)]
    public void A_button_that_opens_another_scene_is_still_heard_once_it_has_opened(string button, string opens)
    {
        _world.Scenes.LoadImmediately(MenuScenes.Garage);
        _run.StepFixed(2);

        Button(button).Press();
        _run.RunUntil(() => _world.Scenes.ActiveSceneName == opens, 5f, 1f / 60f);

        // Asserted apart from the sound, so a page that failed to open is not reported as a
        // missing click.
        Assert.Equal(opens, _world.Scenes.ActiveSceneName);
        var click = ShopSounds.Click();
        Assert.Contains(_world.Audio.Sources, s => s.IsPlaying && s.Clip == click);
    }

    [Theory]
    [InlineData(MenuScenes.Garage)]
    [InlineData(MenuScenes.Shop)]
    [InlineData(MenuScenes.Upgrades)]
    [InlineData(MenuScenes.Skins)]
    [InlineData(MenuScenes.Collectibles)]
    public void Sounds_switched_off_in_the_settings_keep_every_shop_page_quiet(string scene)
    {
        // Must precede the load, so the page's components find the setting when they start.
        _store.SetInt("AudioOn", 0);
        _world.Scenes.LoadImmediately(scene);
        _run.StepFixed(2);

        var music = _world.FindComponents<MusicPlayer>().Select(m => m.AudioSource).ToHashSet();
        var effects = _world.Audio.Sources.Where(s => !music.Contains(s)).ToList();
        // Assert.All passes on an empty list, so a page without effect sources would otherwise go
        // unchecked.
        Assert.NotEmpty(effects);
        Assert.All(effects, s => Assert.Equal(0f, s.Volume));
    }
}
