using System.Collections;
using System.Text;

namespace Orvane;

/// <summary>Conversions between a behaviour's 32 change flags and the int32 mask that travels in a state update.</summary>
public static partial class VantelStateSyncer
{
    /// <summary>Bit i of the result is set for each set flag i; flag 31 makes the mask negative.</summary>
    public static int DirtyFlagToInt(BitArray flags)
    {
        if (flags.Length > MaxSyncedProperties) throw new ArgumentException("Argument length shall be at most 32 bits.");
        int mask = 0;
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i]) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Rewrites all 32 flags from the bits of <paramref name="value"/>.</summary>
    public static void IntToDirtyFlag(int value, BitArray flags)
    {
        if (flags.Length < MaxSyncedProperties) throw new ArgumentException("Argument length shall be at least 32 bits.");
        for (int i = 0; i < MaxSyncedProperties; i++)
        {
            flags[i] = ((value >> i) & 1) != 0;
        }
    }

    /// <summary>
    /// Debug text of a mask: its binary digits (all 32 for a negative value), padded with zeros to whole bytes
    /// unless <paramref name="cull"/>, with a blank after every complete group of eight.
    /// </summary>
    public static string Display(int value, bool cull)
    {
        string digits = Convert.ToString(value, 2);
        if (!cull) digits = digits.PadLeft((digits.Length + 7) / 8 * 8, '0');
        var text = new StringBuilder(digits.Length + digits.Length / 8);
        for (int i = 0; i < digits.Length; i++)
        {
            text.Append(digits[i]);
            if ((i + 1) % 8 == 0) text.Append(' ');
        }
        return text.ToString();
    }
}
