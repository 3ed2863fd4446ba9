using System.Numerics;
using IronArena.Engine.Maths;

namespace IronArena.Examples.NetGame.Objects;

/// <summary>
/// The one-byte direction codes that input, pawns and bullets share: 0 none, 1 forward (+z), 2 right (+x),
/// 3 back (−z), 4 left (−x), each with its movement vector and its facing about the vertical axis.
/// </summary>
public static class ExampleDirection
{
    public const byte None = 0;
    public const byte Forward = 1;
    public const byte Right = 2;
    public const byte Back = 3;
    public const byte Left = 4;

    /// <summary>True for the four codes that move and turn; every other code leaves both alone.</summary>
    public static bool IsMove(byte code) => code is >= Forward and <= Left;

    public static Vector3 Movement(byte code) => code switch
    {
        Forward => Vector3.UnitZ,
        Right => Vector3.UnitX,
        Back => -Vector3.UnitZ,
        Left => -Vector3.UnitX,
        _ => Vector3.Zero,
    };

    /// <summary>0°, 90°, 180° or 270° about the vertical axis for codes 1 to 4; the object's forward then points along the movement.</summary>
    public static Quaternion Facing(byte code) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathX.Rad(90f * (code - 1)));
}
