/*
 * Checks the conversion between a set of 32 dirty flags and an int mask, and the text form of such
 * a mask. Flags builds a BitArray from indices, the syncer packs and unpacks it, and SetIndices
 * turns both sides back into index lists for comparison. Fixed cases pin the bit positions,
 * including the sign bit, and random ones cover mixed patterns.
 */
using System.Collections;

namespace Orvane.Tests.Objects;

public sealed class VantelDirtyMaskTests
{
    /// <summary>
    /// Flag i adds 2 to the power i: flags 3 and 4 give 8 + 16 = 0x18. Flag 31 is the sign bit, so
    /// alone it gives int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 0, 2 }, 5)]
    [InlineData(new[] { 3, 4 }, 0x18)]
    [InlineData(new[] { 31 }, int.MinValue)]
    [InlineData(new[] { 0, 30, 31 }, unchecked((int)0xC0000001))]
    public void Flag_i_is_bit_i_of_the_mask_both_ways(int[] setFlags, int mask)
    {
        BitArray flags = Flags(setFlags);
        // Starts with every flag set, so unpacking must clear the absent flags as well as set the
        // present ones.
        var unpacked = new BitArray(32, true);

        VantelStateSyncer.IntToDirtyFlag(VantelStateSyncer.DirtyFlagToInt(flags), unpacked);

        Assert.Equal(mask, VantelStateSyncer.DirtyFlagToInt(flags));
        Assert.Equal(SetIndices(flags), SetIndices(unpacked));
    }

    [Fact]
    public void All_32_flags_make_minus_one()
    {
        Assert.Equal(-1, VantelStateSyncer.DirtyFlagToInt(new BitArray(32, true)));
    }

    [Fact]
    public void Any_32_flags_survive_the_trip_through_the_mask()
    {
        // The fixed seed repeats the same patterns on each run with the same generator, so a
        // failure can be reproduced.
        var random = new Random(20240);
        // Reused across rounds, so a flag left over from the previous round would show up as a
        // difference.
        var unpacked = new BitArray(32);
        for (int round = 0; round < 500; round++)
        {
            BitArray flags = Flags(Enumerable.Range(0, 32).Where(_ => random.Next(2) == 1).ToArray());

            VantelStateSyncer.IntToDirtyFlag(VantelStateSyncer.DirtyFlagToInt(flags), unpacked);

            Assert.Equal(SetIndices(flags), SetIndices(unpacked));
        }
    }

    [Fact]
    public void A_flag_set_longer_than_32_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => VantelStateSyncer.DirtyFlagToInt(new BitArray(33)));
        Assert.Equal("Argument length shall be at most 32 bits.", error.Message);
    }

    [Fact]
    public void A_flag_set_shorter_than_32_cannot_take_a_mask()
    {
        Assert.Throws<ArgumentException>(() => VantelStateSyncer.IntToDirtyFlag(-1, new BitArray(16)));
    }

    /// <summary>
    /// The high byte comes first, and a space follows each completed group of eight. Without
    /// culling whole bytes are shown, so 256 takes two groups; with culling leading zeros go, so 5
    /// becomes 101 with no space, and zero still keeps one digit.
    /// </summary>
    [Theory]
    [InlineData(5, true, "101")]
    [InlineData(5, false, "00000101 ")]
    [InlineData(0, true, "0")]
    [InlineData(0, false, "00000000 ")]
    [InlineData(255, true, "11111111 ")]
    [InlineData(256, false, "00000001 00000000 ")]
    [InlineData(-1, false, "11111111 11111111 11111111 11111111 ")]
    [InlineData(int.MinValue, true, "10000000 00000000 00000000 00000000 ")]
    public void Display_groups_the_binary_digits_by_eight(int value, bool cull, string text)
    {
        Assert.Equal(text, VantelStateSyncer.Display(value, cull));
    }

    private static BitArray Flags(int[] setIndices)
    {
        var flags = new BitArray(32);
        foreach (int index in setIndices) flags[index] = true;
        return flags;
    }

    private static int[] SetIndices(BitArray flags) => Enumerable.Range(0, flags.Length).Where(i => flags[i]).ToArray();
}
