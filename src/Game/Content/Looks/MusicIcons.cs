using System.Numerics;
using IronArena.Engine.Ui;
using static IronArena.Engine.Ui.IconPart;

namespace IronArena.Game.Content.Looks;

/// <summary>The music player's loop icons: a ring with an arrowhead, crossed out while looping is off.</summary>
public static class MusicIcons
{
    public const string LoopOn = "loop_on", LoopOff = "loop_off";

    public static void Register()
    {
        IconPart[] loop =
        [
            Ring(Vector2.Zero, 0.26f, 0.36f),
            Triangle(new Vector2(0.16f, -0.46f), new Vector2(0.46f, -0.3f), new Vector2(0.16f, -0.12f)),
        ];
        UiIcons.Register(LoopOn, loop);
        UiIcons.Register(LoopOff, [.. loop, Line(new Vector2(-0.42f, 0.42f), new Vector2(0.42f, -0.42f), 0.09f)]);
    }
}
