using IronArena.Engine.Core;

namespace IronArena.Game.Arena;

/// <summary>Switches between touch and keyboard-and-mouse play: publishes "isDesktop" and hides the on-screen sticks on a desktop.</summary>
public class DesktopControls : Component
{
    public bool IsDesktop;

    /// <summary>The on-screen stick objects, hidden on a desktop.</summary>
    public List<SceneObject> Joysticks = new();

    protected override void OnStart()
    {
        StoreKeys.IsDesktop.Set(World.Store, IsDesktop ? 1 : 0);
        ControlJoysticks();
    }

    public void ControlJoysticks()
    {
        foreach (var stick in Joysticks) stick.SetActive(!IsDesktop);
    }
}
