namespace IronArena.Game.Progression;

/// <summary>
/// Sums of coins and gems that stop at the largest whole number the store holds instead of wrapping round to a
/// negative balance, which the next read would show as nothing.
/// </summary>
public static class Saturating
{
    public static int Add(int total, long amount) => (int)Math.Clamp(total + amount, int.MinValue, int.MaxValue);
}
