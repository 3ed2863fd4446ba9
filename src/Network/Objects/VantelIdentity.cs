using IronArena.Engine.Core;

namespace Orvane;

/// <summary>
/// The component that makes a scene object a networked object. So far it only carries the object's network id;
/// spawning, authority and the relay of lifecycle events to the object's behaviours build on it.
/// </summary>
public class VantelIdentity : Component, IVantelInstanceID
{
    public int NetworkID { get; internal set; }

    public void ReceiveNetworkID(int newID) => NetworkID = newID;
}
