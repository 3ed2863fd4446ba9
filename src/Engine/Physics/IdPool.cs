namespace IronArena.Engine.Physics;

/// <summary>Hands out small non-negative numbers and takes them back for reuse, so arrays indexed by them stay dense.</summary>
internal sealed class IdPool
{
    private int[] _free = new int[64];
    private int _freeCount;

    /// <summary>One past the highest number ever handed out.</summary>
    public int High { get; private set; }

    public int Take() => _freeCount > 0 ? _free[--_freeCount] : High++;

    public void Release(int id)
    {
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = id;
    }
}
