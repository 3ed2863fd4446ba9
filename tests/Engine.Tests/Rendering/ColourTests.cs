/*
 * Pins how colours are read from and written to hex text, and how blending, scaling and alpha
 * changes treat their limits. Each test builds its own values, so none depends on another.
 */
using IronArena.Engine.Rendering;

namespace IronArena.Engine.Tests.Rendering;

public class ColourTests
{
    /// <summary>
    /// Short forms double each digit: f80 reads as ff, 88, 00, which is 255, 136, 0. Without an
    /// alpha part the colour is opaque, and surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("#ff8c1a", 255, 140, 26, 255)]
    [InlineData("FF8C1A", 255, 140, 26, 255)]
    [InlineData("#ff8c1a80", 255, 140, 26, 128)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("#f808", 255, 136, 0, 136)]
    [InlineData("  #000000  ", 0, 0, 0, 255)]
    public void Hex_forms_parse(string hex, int r, int g, int b, int a)
    {
        Assert.True(Colour.TryParseHex(hex, out var c));
        Assert.Equal(new Colour((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    /// <summary>
    /// "#+12345" has six characters after the hash, so a length check alone would let it through.
    /// FromHex throws where TryParseHex returns false; null is tried on TryParseHex only.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#gg0000")]
    [InlineData("#+12345")]
    [InlineData("red")]
    public void Malformed_hex_is_refused(string? hex)
    {
        Assert.False(Colour.TryParseHex(hex, out _));
        if (hex is not null) Assert.Throws<FormatException>(() => Colour.FromHex(hex));
    }

    [Fact]
    public void Hex_round_trips_and_keeps_alpha_only_when_needed()
    {
        // Output is upper case. Alpha 255 is left out, while 64 is written as 40.
        Assert.Equal("#3FD8E8", Colour.FromHex("#3fd8e8").ToHex());
        Assert.Equal("#3FD8E840", Colour.FromHex("#3fd8e8").WithAlpha((byte)64).ToHex());
    }

    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 255)]
    [InlineData(3f, 255)]
    [InlineData(float.NaN, 0)]
    public void Lerp_clamps_its_fraction(float t, int expected)
    {
        // Both ends have four equal channels, 0 and 255, so one expected number serves for all,
        // alpha included. Half way is 127.5, which rounds up to 128; a NaN fraction counts as 0.
        var c = Colour.Lerp(Colour.Black.WithAlpha((byte)0), Colour.White, t);
        Assert.Equal(new Colour((byte)expected, (byte)expected, (byte)expected, (byte)expected), c);
    }

    [Fact]
    public void Scaling_changes_brightness_within_range_and_keeps_alpha()
    {
        var c = new Colour(200, 100, 0, 50);
        Assert.Equal(new Colour(100, 50, 0, 50), c.Scaled(0.5f));
        // Doubling 200 gives 400, which stops at 255 instead of wrapping round in a byte. Alpha
        // stays 50 in both cases.
        Assert.Equal(new Colour(255, 200, 0, 50), c.Scaled(2f));
    }
}
