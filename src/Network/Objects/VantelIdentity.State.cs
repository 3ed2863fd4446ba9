using Orvane.Messaging;

namespace Orvane;

// The initial state: every behaviour's id and all of its synchronised properties, behaviour after behaviour.
public partial class VantelIdentity
{
    /// <summary>Writes each behaviour's network id and full state in relay order, with nothing between behaviours.</summary>
    public void SerializeAllVantelObjects(VantelWriter writer)
    {
        foreach (IVantelObject behaviour in Behaviours) behaviour.VantelSerialize(writer, true);
    }

    /// <summary>
    /// Reads the block <see cref="SerializeAllVantelObjects"/> wrote (<paramref name="bInitialState"/> true), which gives
    /// each behaviour its network id; with false each behaviour reads a mask and its changed values.
    /// </summary>
    public void DeserializeAllVantelObjects(VantelReader reader, bool bInitialState)
    {
        if (bInitialState) CacheVantelObjects();
        foreach (IVantelObject behaviour in Behaviours) behaviour.VantelDeserialize(reader, bInitialState);
    }
}
