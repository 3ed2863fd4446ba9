using System.Text;

namespace Orvane.Messaging;

/// <summary>
/// Remembers the last few short strings a reader decoded, so the names and labels that peers send
/// again and again (a player name in every state update) come back as the same string without allocating.
/// </summary>
internal sealed class Utf8StringCache
{
    private const int SlotCount = 8;
    private const int MaxCachedBytes = 128;

    private readonly byte[][] _bytes = new byte[SlotCount][];
    private readonly int[] _lengths = new int[SlotCount];
    private readonly string?[] _strings = new string?[SlotCount];
    private int _next;

    public string Decode(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxCachedBytes) return Encoding.UTF8.GetString(utf8);
        for (int i = 0; i < SlotCount; i++)
        {
            if (_strings[i] is { } cached && _lengths[i] == utf8.Length && utf8.SequenceEqual(_bytes[i].AsSpan(0, _lengths[i])))
                return cached;
        }
        return Remember(utf8);
    }

    private string Remember(ReadOnlySpan<byte> utf8)
    {
        string decoded = Encoding.UTF8.GetString(utf8);
        int slot = _next;
        _next = (_next + 1) % SlotCount;
        _bytes[slot] ??= new byte[MaxCachedBytes];
        utf8.CopyTo(_bytes[slot]);
        _lengths[slot] = utf8.Length;
        _strings[slot] = decoded;
        return decoded;
    }
}
