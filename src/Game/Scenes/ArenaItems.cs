/*
 * Wires the power-up manager to the display's panel, the tank shields, the audio source and the
 * power-up table.
 */
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Sounds;
using IronArena.Game.Content.Templates;
using IronArena.Game.Hud;

namespace IronArena.Game.Scenes;

/// <summary>The power-ups a taken item starts: their panel on the display, the tanks' shields and the echo.</summary>
public static class ArenaItems
{
    /// <summary>
    /// Icons, BgArray and FillArray are all drawn from RunTables.PowerUps in its order, so one
    /// index means the same power-up in each. Shields keeps the order it is given, which is tank
    /// order.
    /// </summary>
    public static PickupManager PowerUps(ArenaHud hud, IReadOnlyList<SceneObject> shields, AudioSource audio) => new()
    {
        PickupUI = hud.PowerUpPanel,
        FilterScreens = hud.PowerUpFilters,
        EchoTemplate = PowerUpTemplates.Echo(),
        Audio = audio,
        Effects = [SoundBank.Get(RunTables.Sounds.PowerUpOver)],
        Slider = hud.PowerUpBar,
        IconDisplay = hud.PowerUpIcon,
        Icons = RunTables.PowerUps.Select(p => p.Icon).ToList(),
        BgArray = RunTables.PowerUps.Select(p => p.Background).ToList(),
        FillArray = RunTables.PowerUps.Select(p => p.Fill).ToList(),
        Shields = shields.ToList(),
        Delay = RunTables.PowerUpDelay,
    };
}
