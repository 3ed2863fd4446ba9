namespace Orvane;

/// <summary>Anything that carries a network id: identities and replicated behaviours.</summary>
public interface IVantelInstanceID
{
    /// <summary>0 until the server hands out an id.</summary>
    int NetworkID { get; }

    void ReceiveNetworkID(int newID);
}
