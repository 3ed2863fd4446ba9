using System.Numerics;

namespace IronArena.Engine.Input;

/// <summary>
/// A copy of the input model at one moment: named axes and buttons, keys, gamepad and mouse buttons as bit sets,
/// the mouse, the window size and text typed but not yet shown. Taken and put back by <see cref="InputState"/>.
/// </summary>
public sealed record InputSnapshot
{
    public (string Name, float Value)[] Axes { get; init; } = [];
    public (string Name, bool Held)[] Buttons { get; init; } = [];
    public ulong Keys { get; init; }
    public ulong Pad { get; init; }
    public ulong Mouse { get; init; }
    public Vector2 MousePosition { get; init; }
    public bool MouseGiven { get; init; }
    public Vector2 ScreenSize { get; init; }
    public string Typed { get; init; } = "";

    /// <summary>The device that aimed last: the pointer or a direction (keys, right stick).</summary>
    public AimDevice AimBy { get; init; }

    /// <summary>Last frame's state, or null when only the live state was taken.</summary>
    public InputHistory? History { get; init; }

    /// <summary>The same live state, value for value (floats by their bits); the history is not compared.</summary>
    public bool SameLiveState(InputSnapshot other) =>
        Keys == other.Keys && Pad == other.Pad && Mouse == other.Mouse && MouseGiven == other.MouseGiven
        && Bits(MousePosition) == Bits(other.MousePosition) && Bits(ScreenSize) == Bits(other.ScreenSize)
        && Typed == other.Typed && AimBy == other.AimBy
        && Axes.AsSpan().SequenceEqual(other.Axes, AxisComparer.Instance)
        && Buttons.AsSpan().SequenceEqual(other.Buttons);

    private static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));

    internal static ulong Pack(bool[] flags)
    {
        if (flags.Length > 64) throw new InvalidOperationException("An input bit set holds at most 64 flags.");
        ulong bits = 0;
        for (int i = 0; i < flags.Length; i++)
            if (flags[i]) bits |= 1UL << i;
        return bits;
    }

    internal static void Unpack(ulong bits, bool[] into)
    {
        for (int i = 0; i < into.Length; i++) into[i] = (bits & (1UL << i)) != 0;
    }

    private sealed class AxisComparer : IEqualityComparer<(string Name, float Value)>
    {
        public static readonly AxisComparer Instance = new();
        public bool Equals((string Name, float Value) a, (string Name, float Value) b) =>
            a.Name == b.Name && BitConverter.SingleToInt32Bits(a.Value) == BitConverter.SingleToInt32Bits(b.Value);
        public int GetHashCode((string Name, float Value) a) => HashCode.Combine(a.Name, a.Value);
    }
}

/// <summary>The part of the input that belongs to the frame before: what this frame's edges are read against.</summary>
public sealed record InputHistory(
    string[] ButtonsHeld, ulong Keys, ulong Pad, ulong Mouse, Vector2 MousePosition, bool MouseKnown, bool MouseMoved, string TypedShown);
