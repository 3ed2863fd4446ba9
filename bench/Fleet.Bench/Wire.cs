using System.Buffers.Binary;
using System.Text;

namespace IronArena.Fleet.Bench;

/// <summary>
/// The bytes a player of the example speaks, written and read by hand: a 16-bit code, then the body, little-endian,
/// strings as a 32-bit byte count and UTF-8. Kept apart from the package's own classes, so the fleet measures any
/// server that speaks the same layout, whatever its insides.
/// </summary>
public static class Wire
{
    public const ushort ObjectDestroy = 1, Rpc = 2, ObjectSpawn = 3, SpawnPlayer = 5, Input = 6, StateUpdate = 8;
    public const ushort ObjectHide = 13, ClientAuthority = 15, Connect = 32, Ready = 35, AddPlayer = 37, RequestAddPlayer = 39;
    public const ushort Scene = 41, PlayerName = 42;

    /// <summary>The pawn is the first template the example registers; bullets are the second.</summary>
    public const int PawnAsset = 0;

    /// <summary>Bits of the pawn's state mask: its direction, owner, name, x and z, in that order.</summary>
    public const int DirBit = 1, OwnerBit = 2, NameBit = 4, XBit = 8, ZBit = 16;

    public const byte Forward = 1, Right = 2, Back = 3, Left = 4;

    /// <summary>The connection request: the key, then this peer's instance identifier.</summary>
    public static byte[] ConnectRequest(string key, string instanceId)
    {
        var bytes = new List<byte>();
        AppendString(bytes, key);
        AppendString(bytes, instanceId);
        return bytes.ToArray();
    }

    public static byte[] Empty(ushort code) => [(byte)code, (byte)(code >> 8)];

    public static byte[] Short(ushort code, short value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, code);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2), value);
        return bytes;
    }

    public static byte[] String(ushort code, string value)
    {
        var bytes = new List<byte> { (byte)code, (byte)(code >> 8) };
        AppendString(bytes, value);
        return bytes.ToArray();
    }

    /// <summary>The owner's report of its pawn: player id, x, z and the direction of the step, 13 bytes.</summary>
    public static void WriteInput(Span<byte> into, short playerId, float x, float z, byte dir)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(into, Input);
        BinaryPrimitives.WriteInt16LittleEndian(into[2..], playerId);
        BinaryPrimitives.WriteSingleLittleEndian(into[4..], x);
        BinaryPrimitives.WriteSingleLittleEndian(into[8..], z);
        into[12] = dir;
    }

    public const int InputSize = 13;

    /// <summary>The pawn's shot call (method 0 of its behaviour): muzzle x, z and the direction, 19 bytes.</summary>
    public static void WriteShot(Span<byte> into, int pawnBehaviourId, float x, float z, byte dir)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(into, Rpc);
        BinaryPrimitives.WriteInt32LittleEndian(into[2..], pawnBehaviourId);
        BinaryPrimitives.WriteInt32LittleEndian(into[6..], 0);
        BinaryPrimitives.WriteSingleLittleEndian(into[10..], x);
        BinaryPrimitives.WriteSingleLittleEndian(into[14..], z);
        into[18] = dir;
    }

    public const int ShotSize = 19;

    private static void AppendString(List<byte> bytes, string value)
    {
        byte[] text = Encoding.UTF8.GetBytes(value);
        Span<byte> count = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(count, text.Length);
        bytes.AddRange(count.ToArray());
        bytes.AddRange(text);
    }

    /// <summary>Reads a payload front to back; every read says whether the bytes were there.</summary>
    public ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly int Left => _bytes.Length - _at;

        public bool Byte(out byte value)
        {
            value = Left >= 1 ? _bytes[_at] : (byte)0;
            return Advance(1);
        }

        public bool Short(out short value)
        {
            value = Left >= 2 ? BinaryPrimitives.ReadInt16LittleEndian(_bytes[_at..]) : (short)0;
            return Advance(2);
        }

        public bool UShort(out ushort value)
        {
            value = Left >= 2 ? BinaryPrimitives.ReadUInt16LittleEndian(_bytes[_at..]) : (ushort)0;
            return Advance(2);
        }

        public bool Int(out int value)
        {
            value = Left >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(_bytes[_at..]) : 0;
            return Advance(4);
        }

        /// <summary>The raw bits of a float, so a position can be matched exactly.</summary>
        public bool FloatBits(out int bits) => Int(out bits);

        public bool SkipString()
        {
            if (!Int(out int count)) return false;
            return count <= 0 || Advance(count);
        }

        private bool Advance(int count)
        {
            if (Left < count) return false;
            _at += count;
            return true;
        }
    }
}
