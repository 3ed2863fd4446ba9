/*
 * Exercises the pages opened from the title: the volume sliders and name field in the settings,
 * and the tutorial with its models. Each test opens the title in its own world, presses a button
 * to reach the page, and runs steps or frames so that the page can respond. Results are read from
 * the page itself and, for the music volume, from the store and the music player too.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Game.Content.Tutorial;
using IronArena.Game.FrontEnd;
using IronArena.Game.Scenes.FrontEnd;

using IronArena.Game.Tests.Kit;

namespace IronArena.Game.Tests.FrontEnd;

/// <summary>The title's settings sliders and the tutorial's pictures of the arena's models.</summary>
public sealed class TitlePagesTests : IDisposable
{
    private readonly MemoryStore _store = new();
    private readonly World _world;
    private readonly HeadlessRunner _run;

    public TitlePagesTests()
    {
        _world = new World(_store, seed: 1);
        _run = new HeadlessRunner(_world);
    }

    public void Dispose() => _store.Dispose();

    private TitleScene Title() => TitleWorld.Open(_world, _run);

    /// <summary>
    /// Steps go to the next tenth in their direction rather than adding or taking 0.1: from 0.55,
    /// down gives 0.5 and up gives 0.6. Steps at either end stay there, and slides beyond the bar
    /// are held to 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(1f, "down", 0.9f)]
    [InlineData(0.55f, "down", 0.5f)]
    [InlineData(0.55f, "up", 0.6f)]
    [InlineData(0f, "down", 0f)]
    [InlineData(1f, "up", 1f)]
    [InlineData(1f, "slide 0.25", 0.25f)]
    [InlineData(0.5f, "slide 1.4", 1f)]
    [InlineData(0.5f, "slide -0.3", 0f)]
    public void The_music_slider_steps_by_tenths_slides_anywhere_along_its_bar_and_is_applied(float stored, string action, float expected)
    {
        // Stored before the title opens, so the slider has to start from the saved value.
        _store.SetFloat("musicVolume", stored);
        var title = Title();
        title.Settings.Press();
        _run.StepFixed(1);
        _run.RunFrames(1);
        var slider = title.SettingsPage.MusicVolume;
        Assert.Equal(stored, slider.Value, 3);
        if (action == "down") slider.Down.Press();
        else if (action == "up") slider.Up.Press();
        else
        {
            // Cuts the number out of the action, so "slide 0.25" gives 0.25. The invariant culture
            // keeps the point a decimal point whatever the machine's language.
            float share = float.Parse(action["slide ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            var bar = slider.Bar.ScreenRect;
            // Slide takes a screen position: for a bar at X 100 and 200 wide, a share of 0.25 is
            // 150, and 1.4 is 380, past its end at 300.
            slider.Slide(bar.X + share * bar.Width);
        }
        _run.RunFrames(1);
        // Store, bar and audio source must all agree, so a change that is shown but neither saved
        // nor heard fails.
        Assert.Equal(expected, _store.GetFloat("musicVolume"), 3);
        Assert.Equal(expected, slider.Bar.Value, 3);
        Assert.Equal(expected, _world.FindComponent<MusicPlayer>()!.AudioSource!.Volume, 3);
    }

    [Fact]
    public void Each_tutorial_page_shows_its_own_models_behind_the_card_and_none_once_it_closes()
    {
        var title = Title();
        var tutorial = title.TutorialPage;
        // An entry may be null for a page without a model, and it counts as inactive here and in
        // the loop below.
        Assert.All(tutorial.Models, m => Assert.False(m?.ActiveInHierarchy ?? false));

        title.Tutorial.Press();
        for (int page = 0; page < TutorialTable.Pages.Count; page++)
        {
            _run.StepFixed(1);
            _run.RunFrames(1);
            Assert.False(title.Backdrop.Visible);
            for (int i = 0; i < tutorial.Models.Count; i++)
                Assert.Equal(i == page && tutorial.Models[i] is not null, tutorial.Models[i]?.ActiveInHierarchy ?? false);
            // The forward button closes the tutorial from the last page, and says so.
            Assert.Equal(page == TutorialTable.Pages.Count - 1 ? TutorialOverlay.DoneText : TutorialOverlay.NextText, tutorial.Next.Text);
            // The loop presses once per page, so the last press closes the tutorial and the checks
            // after the loop see the title again.
            tutorial.Next.Press();
        }
        _run.StepFixed(1);
        _run.RunFrames(1);
        Assert.True(title.Backdrop.Visible);
        Assert.All(tutorial.Models, m => Assert.False(m?.ActiveInHierarchy ?? false));
        Assert.Equal(title.Main, title.Navigator.Current);
    }

    [Theory]
    [InlineData("Effects off", true, false)]
    [InlineData("Music off", false, true)]
    public void A_volume_slider_greys_while_its_sound_is_switched_off(string button, bool effectsGrey, bool musicGrey)
    {
        var title = Title();
        title.Settings.Press();
        _run.RunFrames(2);
        var page = title.SettingsPage;
        // On an empty store both sounds are on, so a slider found grey later was greyed by the
        // press.
        Assert.False(page.EffectsVolume.Dimmed || page.MusicVolume.Dimmed);

        (button == "Effects off" ? page.EffectsOn : page.MusicOn).Press();
        _run.RunFrames(2);

        // Both sliders are checked, so switching off one sound may not grey the other's slider.
        Assert.Equal(effectsGrey, page.EffectsVolume.Dimmed);
        Assert.Equal(musicGrey, page.MusicVolume.Dimmed);
    }

    [Fact]
    public void Save_name_with_an_empty_field_says_what_to_do_and_the_field_holds_no_more_than_a_name()
    {
        var title = Title();
        title.Settings.Press();
        _run.RunFrames(2);
        var page = title.SettingsPage;

        page.Validate.Press();
        _run.RunFrames(1);
        Assert.Equal("Type a name first.", page.NameError.Text);
        Assert.True(page.NameField.IsFocused);

        // Far more letters than a name may have are set directly, and the field itself must cut
        // them to the limit.
        page.NameField.Text = new string('W', 40);
        Assert.Equal(Game.Content.Names.UsernameTable.MaxLength, page.NameField.Text.Length);
    }
}
