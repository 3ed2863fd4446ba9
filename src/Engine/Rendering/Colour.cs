using System.Globalization;

namespace IronArena.Engine.Rendering;

/// <summary>An RGBA colour with 8 bits per channel; the one colour type of materials, trails, labels and the user interface.</summary>
public readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Colour White = new(255, 255, 255);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);
    public static readonly Colour Grey = new(128, 128, 128);
    public static readonly Colour LightGrey = new(200, 200, 200);
    public static readonly Colour DarkGrey = new(64, 64, 64);
    public static readonly Colour Red = new(230, 57, 70);
    public static readonly Colour Orange = new(255, 140, 26);
    public static readonly Colour Yellow = new(255, 209, 46);
    public static readonly Colour Green = new(76, 201, 100);
    public static readonly Colour Cyan = new(56, 214, 230);
    public static readonly Colour Blue = new(58, 123, 235);
    public static readonly Colour Purple = new(150, 90, 230);
    public static readonly Colour Pink = new(240, 100, 170);
    public static readonly Colour Brown = new(140, 95, 60);

    /// <summary>A colour from channels in 0..1; values outside are clamped.</summary>
    public static Colour FromFloats(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Parses "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Colour FromHex(string hex) =>
        TryParseHex(hex, out var colour) ? colour : throw new FormatException($"Not a hex colour: \"{hex}\".");

    public static bool TryParseHex(string? hex, out Colour colour)
    {
        colour = default;
        if (string.IsNullOrWhiteSpace(hex)) return false;
        var s = hex.Trim();
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length is 3 or 4) s = string.Concat(s.Select(ch => $"{ch}{ch}"));
        if (s.Length is not (6 or 8)) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = new Colour((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"#RRGGBB", or "#RRGGBBAA" when not fully opaque.</summary>
    public string ToHex() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    public Colour WithAlpha(byte alpha) => this with { A = alpha };
    public Colour WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>The colour with its RGB channels multiplied by <paramref name="factor"/> (above 1 brightens), alpha kept.</summary>
    public Colour Scaled(float factor) => new(ToByte(R / 255f * factor), ToByte(G / 255f * factor), ToByte(B / 255f * factor), A);

    /// <summary>Channel-wise blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); t is clamped.</summary>
    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Math.Clamp(float.IsNaN(t) ? 0 : t, 0f, 1f);
        return new Colour(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
        static byte Mix(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * t);
    }

    public override string ToString() => ToHex();

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f);
}
