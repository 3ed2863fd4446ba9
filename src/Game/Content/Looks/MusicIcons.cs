using System.Numerics;
using IronArena.Engine.Ui;
using static IronArena.Engine.Ui.IconPart;

namespace IronArena.Game.Content.Looks;

/// <summary>
/// The music player's loop icons: a ring with an arrowhead on each side, running round as a repeat sign does, and the
/// same crossed out while looping is off.
/// </summary>
public static class MusicIcons
{
    public const string LoopOn = "loop_on", LoopOff = "loop_off";

    public static void Register()
    {
        IconPart[] loop =
        [
            Ring(Vector2.Zero, 0.24f, 0.34f),
            Triangle(new Vector2(-0.06f, -0.48f), new Vector2(0.22f, -0.29f), new Vector2(-0.06f, -0.1f)),
            Triangle(new Vector2(0.06f, 0.48f), new Vector2(-0.22f, 0.29f), new Vector2(0.06f, 0.1f)),
        ];
        UiIcons.Register(LoopOn, loop);
        UiIcons.Register(LoopOff, [.. loop, Line(new Vector2(-0.42f, 0.42f), new Vector2(0.42f, -0.42f), 0.09f)]);
    }
}
