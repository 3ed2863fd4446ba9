/*
 * Presses the three feel switches as a player would and compares caption and store. A switch reads
 * its key when built, falls back to its default when nothing is saved, and writes the new value on
 * each press.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;
using IronArena.Game.Scenes.FrontEnd;

namespace IronArena.Game.Tests.FrontEnd;

public class FeelSwitchesTests
{
    /// <summary>Each switch: its store key, its default, and the captions for on and off.</summary>
    public static TheoryData<string, int, string, string> Switches => new()
    {
        { "holdToFire", 0, "HOLD TO FIRE: ON", "HOLD TO FIRE: OFF" },
        { "screenShake", 1, "SCREEN SHAKE: ON", "SCREEN SHAKE: OFF" },
        { "reducedFlashing", 0, "FLASHES: REDUCED", "FLASHES: FULL" },
    };

    /// <summary>The switches on a card of a live canvas, so that they take presses.</summary>
    private static FeelSwitches OnCard(MemoryStore store)
    {
        // The card has to hang on a canvas that has run a frame before its buttons accept a press,
        // so the switches are built last.
        var world = new World(store, 1);
        var card = new UiElement();
        var canvas = new UiCanvas();
        canvas.Elements.Add(card);
        world.Add(new SceneObject("Settings") { Components = { canvas } });
        new HeadlessRunner(world).RunFrames(1);
        return new FeelSwitches(world, card, 0);
    }

    /// <summary>
    /// The last arm takes any remaining key, so a fourth switch needs an arm here or its row would
    /// press ReducedFlashing.
    /// </summary>
    private static MenuButton Button(FeelSwitches switches, string key) => key switch
    {
        "holdToFire" => switches.HoldToFire,
        "screenShake" => switches.ScreenShake,
        _ => switches.ReducedFlashing,
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_shows_the_saved_state_and_each_press_flips_and_saves_it(string key, int byDefault, string onText, string offText)
    {
        var store = new MemoryStore();
        var switches = OnCard(store);
        var button = Button(switches, key);
        Assert.Equal(byDefault == 1 ? onText : offText, button.Text);

        button.Press();
        // 1 - byDefault turns 0 into 1 and 1 into 0. Since the fallback is the default, reading
        // the opposite value proves that the press was saved.
        Assert.Equal((1 - byDefault, byDefault == 1 ? offText : onText), (store.GetInt(key, byDefault), button.Text));
        button.Press();
        Assert.Equal((byDefault, byDefault == 1 ? onText : offText), (store.GetInt(key, byDefault), button.Text));
    }
}
