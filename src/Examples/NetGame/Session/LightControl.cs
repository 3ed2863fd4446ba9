using IronArena.Engine.Core;
using IronArena.Engine.Rendering;

namespace IronArena.Examples.NetGame.Session;

/// <summary>Makes the light on its object flicker: a new random strength between 4 and 5 every frame.</summary>
public sealed class LightControl : Component
{
    public float nRand;

    /// <summary>
    /// Maps the 4..5 flicker onto the light's own strength scale, on which 1 is a plain sunny arena; set in the scene.
    /// </summary>
    public float intensityScale = 1f;

    private Light? _light;

    protected override void OnCreate() => _light = GetComponent<Light>();

    protected override void OnFrame()
    {
        nRand = World.Random.Range(4f, 5f);
        if (_light is not null) _light.Intensity = nRand * intensityScale;
    }
}
