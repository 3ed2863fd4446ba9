using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Game.Scenes.FrontEnd;

namespace IronArena.Game.Tests.Kit;

/// <summary>The title built as a world's first scene, started and drawn once, as the front-end fixtures need it.</summary>
internal static class TitleWorld
{
    public static TitleScene Open(World world, HeadlessRunner run)
    {
        TitleScene? title = null;
        world.Scenes.Register("Menu", w => title = TitleScene.BuildInto(w));
        world.Scenes.LoadImmediately(0);
        run.StepFixed(1);
        run.RunFrames(1);
        return title!;
    }
}
