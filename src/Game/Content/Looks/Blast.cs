using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Content.Looks;

/// <summary>
/// An explosion's look: its spheres start a little over half size, so even the first frame covers what blew up,
/// swell to full size and stay bright through the first part of the effect's life before they fade.
/// </summary>
public class Blast : Component
{
    public float Lifetime = 0.5f;
    public float StartScale = 0.55f;

    private readonly List<(MeshRenderer renderer, Colour colour)> _parts = new();
    private float _bornAt;

    protected override void OnStart()
    {
        _bornAt = Clock.Time;
        foreach (var r in Object.GetComponentsInChildren<MeshRenderer>())
        {
            r.Material = r.Material.Copy();
            _parts.Add((r, r.Material.Colour));
        }
        Transform.LocalScale = new Vector3(StartScale);
    }

    protected override void OnFrame()
    {
        float t = MathX.Clamp01((Clock.Time - _bornAt) / Lifetime);
        float eased = 1f - (1f - t) * (1f - t);
        Transform.LocalScale = new Vector3(MathX.Lerp(StartScale, 1f, eased));
        foreach (var (renderer, colour) in _parts) renderer.Material.Colour = colour.WithAlpha((byte)(colour.A * (1f - t * t)));
    }
}
