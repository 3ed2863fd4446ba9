namespace Orvane.Tests.Objects;

/// <summary>One property of each synchronisable type, plus a private one and a read-only one.</summary>
public sealed class AllTypesFixture
{
    public byte b { get; set; }
    public sbyte sb { get; set; }
    public short s { get; set; }
    public ushort us { get; set; }
    public int i { get; set; }
    public uint ui { get; set; }
    public long l { get; set; }
    public ulong ul { get; set; }
    public float f { get; set; }
    public double d { get; set; }
    public bool flag { get; set; }
    public string? text { get; set; }
    private int hidden { get; set; }

    public int Hidden => hidden;
}
