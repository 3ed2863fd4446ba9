namespace IronArena.Engine.Physics;

/// <summary>The layer matrix: which layers' colliders may pair at all.</summary>
public sealed partial class PhysicsWorld
{
    public const int LayerCount = 32;

    /// <summary>Bit b of entry a is set when layer a meets layer b; kept symmetric.</summary>
    private readonly uint[] _meets = Enumerable.Repeat(uint.MaxValue, LayerCount).ToArray();

    /// <summary>
    /// Whether colliders on objects of layers <paramref name="a"/> and <paramref name="b"/> can pair: trigger events and
    /// solid contacts. Every layer meets every layer until told otherwise; overlap queries go by their own mask.
    /// </summary>
    public bool LayersMeet(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return Meet(a, b);
    }

    /// <summary>
    /// Lets layers <paramref name="a"/> and <paramref name="b"/> meet or keeps them apart (both ways). Pairs already
    /// going on between two layers kept apart end at the next step, with their leave events.
    /// </summary>
    public void SetLayersMeet(int a, int b, bool meet)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (meet)
        {
            _meets[a] |= 1u << b;
            _meets[b] |= 1u << a;
        }
        else
        {
            _meets[a] &= ~(1u << b);
            _meets[b] &= ~(1u << a);
        }
    }

    /// <summary>Lets every layer meet every layer again.</summary>
    public void ResetLayerMatrix() => Array.Fill(_meets, uint.MaxValue);

    private bool Meet(int a, int b) => (_meets[a] & (1u << b)) != 0;

    internal static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(name, layer, $"A layer is a whole number from 0 to {LayerCount - 1}.");
    }

    /// <summary>An object changed layer: its colliders take the new one at the next look.</summary>
    internal void LayerChanged(Core.SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
            if (c is Collider { InSimulation: true } col) MarkChanged(col, ownerToo: false);
    }
}
