using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.App.Sandbox;

/// <summary>Turns an object about the world's up axis and lets it bob, so rotating shapes and moving shadows can be checked.</summary>
public sealed class Spin : Component
{
    private Vector3 _rest;

    public float DegreesPerSecond { get; set; } = 90f;

    /// <summary>Height of the bob above and below the resting point, in world units.</summary>
    public float Bob { get; set; }

    protected override void OnStart() => _rest = Transform.Position;

    protected override void OnFrame()
    {
        Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Clock.FrameDeltaTime);
        if (Bob != 0) Transform.Position = _rest + new Vector3(0, Bob * MathF.Sin(Clock.FrameTime * 2f), 0);
    }
}
