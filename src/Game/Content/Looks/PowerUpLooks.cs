using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using static IronArena.Game.Content.Looks.Parts;

namespace IronArena.Game.Content.Looks;

/// <summary>
/// Power-up tokens: a dark disc in the kind's colour with a glowing rim and a flat sign on top that tells the kinds
/// apart from above by outline alone (shield, bolt, chevrons, hourglass, ripples); the echo's wave is a ring.
/// </summary>
public static class PowerUpLooks
{
    private static readonly CustomMesh[] Signs = [TokenShapes.Shield, TokenShapes.Bolt, TokenShapes.Chevrons, TokenShapes.Hourglass, TokenShapes.Ripples];

    /// <summary>Dresses a token of kind 1..5 with <paramref name="look"/>'s colours.</summary>
    public static void DressToken(SceneObject item, int kind, PowerUpLook look)
    {
        item.Children.Add(Part("Base", MeshKind.Cylinder, new Vector3(1.5f, 0.12f, 1.5f), look.Background.WithAlpha((byte)255), new Vector3(0, 0.3f, 0)));
        item.Children.Add(Part("Rim", MeshKind.Cylinder, new Vector3(1.62f, 0.1f, 1.62f), look.Fill, new Vector3(0, 0.27f, 0), unlit: true));
        item.Children.Add(Part("Face", MeshKind.Cylinder, new Vector3(1.3f, 0.14f, 1.3f), Darker(look.Background.WithAlpha((byte)255), 0.7f), new Vector3(0, 0.32f, 0)));
        var sign = Colour.Lerp(look.Fill, Colour.White, 0.35f);
        var badge = new SceneObject("Sign")
        {
            Components = { new MeshRenderer { CustomMesh = Signs[Math.Clamp(kind, 1, Signs.Length) - 1], Size = new Vector3(1.1f), Material = new Material(sign, unlit: true), CastsShadow = false } },
        };
        badge.Transform.LocalPosition = new Vector3(0, 0.42f, 0);
        item.Children.Add(badge);
    }

    /// <summary>The echo's wave: a see-through ring lying on the floor, drawn under the interface like everything in the arena.</summary>
    public static SceneObject EchoWave(PowerUpLook look)
    {
        var wave = new SceneObject("Wave")
        {
            Components = { new MeshRenderer { CustomMesh = WaveRing, Size = new Vector3(2f, 1f, 2f), Material = new Material(look.Fill.WithAlpha((byte)150), unlit: true), CastsShadow = false } },
        };
        wave.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        return wave;
    }

    private static readonly CustomMesh WaveRing = TokenShapes.Ring("echo wave", 0.42f, 0.5f);
}
