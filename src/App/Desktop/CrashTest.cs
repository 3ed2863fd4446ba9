using IronArena.Engine.Core;
using IronArena.Game.Arena;

namespace IronArena.App.Desktop;

/// <summary>
/// Behind --crash-at-frame: at the given frame it writes a value to the saved game, as play does all the time,
/// and throws straight after, before the store's next save, so a run shows the report and the value both kept.
/// </summary>
public sealed class CrashTest : Component
{
    private long _frame;

    public static void Attach(World world, long frame) =>
        world.Add(new SceneObject("Crash test") { Components = { new CrashTest { _frame = frame } } });

    protected override void OnFrame()
    {
        if (Clock.FrameCount < _frame) return;
        StoreKeys.CrashTestFrame.Set(World.Store, (int)Math.Min(int.MaxValue, Clock.FrameCount));
        throw new InvalidOperationException($"A crash asked for by --crash-at-frame {_frame}.");
    }
}
