namespace Orvane;

/// <summary>Anything that carries a network id: identities and replicated behaviours.</summary>
public interface IVantelInstanceID
{
    /// <summary>0 until the server hands out an id.</summary>
    int NetworkID { get; }

    /// <summary>Takes the id the server handed out; the sessions call it, applications do not.</summary>
    void ReceiveNetworkID(int newID);
}
