/*
 * Opens the menu scene with given launch options and checks what reaches the session manager. Each
 * test calls Open first, which creates the world that the name field lookup and Dispose rely on.
 * Typing goes through the world's input and takes effect on the next tick, so every change is
 * followed by one before it is checked.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Ui;
using IronArena.Examples.NetGame.Scenes;
using IronArena.Examples.NetGame.Session;
using Orvane;

namespace IronArena.Examples.NetGame.Tests.Scenes;

/// <summary>What the launch and the menu's name field give the session: the player's name and the server's view radius.</summary>
public sealed class MenuChoicesTests : IDisposable
{
    private World _world = null!;

    public void Dispose()
    {
        // Copied to an array first, since removing objects while enumerating them would disturb
        // the enumeration.
        foreach (SceneObject obj in _world.Objects.Where(o => o.Parent is null).ToArray()) _world.Remove(obj);
    }

    private ExampleNetManager Open(NetGameLaunch launch)
    {
        _world = new World();
        NetGameScenes.Register(_world.Scenes, launch);
        _world.Scenes.LoadImmediately(NetGameScenes.MenuSceneName);
        _world.Tick(_world.Clock.FixedDeltaTime);
        return _world.FindComponent<ExampleNetManager>()!;
    }

    /// <summary>
    /// Found by its placeholder, the default name, whatever text it holds; Single throws if no
    /// field or more than one matches.
    /// </summary>
    private UiTextField NameField => _world.Ui.FindElements<UiTextField>().Single(candidate => candidate.Placeholder == ExampleNetManager.DefaultPlayerName);

    /// <summary>
    /// A null expectation stands for the default name. Blank input counts as none, because the name
    /// is trimmed first.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann  ", "Ann")]
    [InlineData(null, null)]
    [InlineData("   ", null)]
    public void The_launch_s_name_fills_the_field_and_the_user_name_stands_in_for_none(string? given, string? expected)
    {
        ExampleNetManager manager = Open(new NetGameLaunch { PlayerName = given });

        Assert.Equal(expected ?? ExampleNetManager.DefaultPlayerName, manager.PlayerName);
        Assert.Equal(manager.PlayerName, NameField.Text);
    }

    [Fact]
    public void What_is_typed_in_the_field_becomes_the_name_and_an_emptied_field_the_user_name()
    {
        ExampleNetManager manager = Open(new NetGameLaunch { PlayerName = "Ann" });
        _world.Ui.Focus(NameField);
        _world.Input.Type("ie");
        _world.Tick(_world.Clock.FixedDeltaTime);
        Assert.Equal("Annie", manager.PlayerName);

        // Five presses for the five letters of "Annie". The key goes up for a tick after each, so
        // that the next counts as a new press.
        for (int i = 0; i < 5; i++)
        {
            _world.Input.SetKey(Key.Backspace, true);
            _world.Tick(_world.Clock.FixedDeltaTime);
            _world.Input.SetKey(Key.Backspace, false);
            _world.Tick(_world.Clock.FixedDeltaTime);
        }
        Assert.Equal("", NameField.Text);
        Assert.Equal(ExampleNetManager.DefaultPlayerName, manager.PlayerName);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(7.5f)]
    public void A_view_radius_in_the_launch_gives_the_server_a_distance_rule_and_none_leaves_everything_seen(float? radius)
    {
        ExampleNetManager manager = Open(new NetGameLaunch { InterestRadius = radius });

        // The cast yields null both for no rule and for a rule of another type; the next check
        // tells these apart, so without a radius there must be no rule at all.
        Assert.Equal(radius, (manager.Interest as VantelDistanceInterest)?.Radius);
        Assert.Equal(radius is null, manager.Interest is null);
    }
}
