using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;

namespace IronArena.Game.Scenes.Menus;

/// <summary>Turns its object slowly about its own up axis, so a preview shows every side.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 28f;

    private float _angle = 210f;

    protected override void OnFrame()
    {
        _angle = (_angle + DegreesPerSecond * Clock.FrameDeltaTime) % 360f;
        Transform.LocalRotation = MathX.FromEuler(new Vector3(0, _angle, 0));
    }
}
