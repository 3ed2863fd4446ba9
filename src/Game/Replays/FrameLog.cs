using System.Buffers;
using System.Text;
using IronArena.Engine.Input;

namespace IronArena.Game.Replays;

/// <summary>
/// A run's frames as they are recorded, packed as the file holds them: a long session costs tens of bytes a frame,
/// not the objects of every snapshot.
/// </summary>
public sealed class FrameLog
{
    private readonly ArrayBufferWriter<byte> _bytes = new(64 * 1024);

    public int Count { get; private set; }

    /// <summary>Real seconds of every frame added.</summary>
    public double Seconds { get; private set; }

    /// <summary>The bytes held, for a look at what recording costs.</summary>
    public long Length => _bytes.WrittenCount;

    public void Add(ReplayFrame frame)
    {
        using var packed = new MemoryStream();
        using (var w = new BinaryWriter(packed, Encoding.UTF8, leaveOpen: true)) ReplayFile.WriteFrame(w, frame);
        _bytes.Write(packed.GetBuffer().AsSpan(0, (int)packed.Length));
        Count++;
        Seconds += frame.RealSeconds;
    }

    internal void CopyTo(Stream stream) => stream.Write(_bytes.WrittenSpan);

    /// <summary>The frames unpacked, the first one filled from <paramref name="start"/> when it kept the start's input.</summary>
    internal List<ReplayFrame> Unpack(InputSnapshot start)
    {
        using var reader = new BinaryReader(new MemoryStream(_bytes.WrittenMemory.ToArray()), Encoding.UTF8);
        var frames = new List<ReplayFrame>(Count);
        for (int i = 0; i < Count; i++) frames.Add(ReplayFile.ReadFrame(reader, i, start));
        return frames;
    }
}
