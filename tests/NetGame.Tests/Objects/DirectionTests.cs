/*
 * Checks the two translations a pawn's movement passes through: stick vector to direction code to
 * world movement and facing, and input message to bytes and back. The stick's y becomes world z,
 * so forward is +z and right is +x. Nothing here needs a world or a server; each case builds its
 * own vectors, writer and reader.
 */
using System.Numerics;
using IronArena.Examples.NetGame.Objects;
using Orvane.Messaging;

namespace IronArena.Examples.NetGame.Tests.Objects;

/// <summary>Stick positions to direction codes, and the pawn report's bytes.</summary>
public sealed class DirectionTests
{
    [Theory]
    [InlineData(1f, 0f, ExampleDirection.Right)]
    [InlineData(0f, 1f, ExampleDirection.Forward)]
    [InlineData(-1f, 0f, ExampleDirection.Left)]
    [InlineData(0f, -1f, ExampleDirection.Back)]
    [InlineData(0.9f, 0.3f, ExampleDirection.Right)]
    [InlineData(-0.3f, 0.9f, ExampleDirection.Forward)]
    [InlineData(0.2f, -0.95f, ExampleDirection.Back)]
    // Exact diagonals lie on a half and go to the even quarter: 0 (right) or 2 (left).
    [InlineData(1f, 1f, ExampleDirection.Right)]
    [InlineData(-1f, 1f, ExampleDirection.Left)]
    [InlineData(-1f, -1f, ExampleDirection.Left)]
    [InlineData(1f, -1f, ExampleDirection.Right)]
    public void A_stick_position_gives_the_direction_of_its_quarter(float x, float y, byte expected) =>
        Assert.Equal(expected, ExamplePlayerController.VectorToDirection(Vector2.Normalize(new Vector2(x, y))));

    [Theory]
    [InlineData(ExampleDirection.Forward, 0f, 0f, 1f)]
    [InlineData(ExampleDirection.Right, 1f, 0f, 0f)]
    [InlineData(ExampleDirection.Back, 0f, 0f, -1f)]
    [InlineData(ExampleDirection.Left, -1f, 0f, 0f)]
    public void Each_code_faces_the_way_it_moves(byte code, float x, float y, float z)
    {
        var expected = new Vector3(x, y, z);
        Assert.Equal(expected, ExampleDirection.Movement(code));
        // Facing is checked by turning +z, the way a pawn facing forward looks, and seeing where
        // it lands. The rotation rounds, so this comparison allows 1e-5 where the movement vector
        // has to match exactly.
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, ExampleDirection.Facing(code));
        Assert.True(Vector3.Distance(expected, facing) < 1e-5f, $"code {code} faces {facing}");
    }

    [Fact]
    public void The_report_is_the_id_then_x_and_z_as_floats_then_the_direction_byte()
    {
        var writer = new VantelWriter();
        new ExampleInputMessage { playerControllerId = 0x0102, xPos = 1.5f, zPos = -2f, dir = 3 }.Serialize(writer);

        // Low bytes come first: 0x0102 gives 02 01, 1.5f (0x3FC00000) gives 00 00 C0 3F, -2f
        // (0xC0000000) gives 00 00 00 C0, and the direction closes the 11 bytes.
        Assert.Equal(new byte[] { 0x02, 0x01, 0x00, 0x00, 0xC0, 0x3F, 0x00, 0x00, 0x00, 0xC0, 0x03 }, writer.ToArray());

        var read = new ExampleInputMessage();
        Assert.True(read.Deserialize(new VantelReader(writer.ToArray())));
        Assert.Equal((0x0102, 1.5f, -2f, (byte)3), (read.playerControllerId, read.xPos, read.zPos, read.dir));
    }

    /// <summary>
    /// The cuts fall where fields end: before anything, after the id, after x and after z. Ten
    /// bytes lack just the direction, and the message still has to be refused.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(10)]
    public void A_report_cut_short_does_not_read(int length)
    {
        var writer = new VantelWriter();
        new ExampleInputMessage { playerControllerId = 1, xPos = 1, zPos = 2, dir = 1 }.Serialize(writer);
        Assert.False(new ExampleInputMessage().Deserialize(new VantelReader(writer.ToArray()[..length])));
    }
}
