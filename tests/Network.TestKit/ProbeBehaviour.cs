using Orvane.Messaging;

namespace Orvane.TestKit;

/// <summary>
/// The smallest replicated behaviour: one int that travels in the initial state and in state updates, a count of
/// the network steps it was given, and a hook that reports when the object starts on a client.
/// </summary>
public sealed class ProbeBehaviour : BareVantelObject
{
    /// <summary>Raised with the behaviour when its object starts on a client.</summary>
    [ThreadStatic]
    public static Action<ProbeBehaviour>? StartedOnClient;

    public int value;

    /// <summary>Set to send one state update at the next network step.</summary>
    public bool changed;

    public int networkSteps { get; private set; }

    public int clientStarts { get; private set; }

    public override void VantelSerialize(VantelWriter writer, bool firstStateUpdate)
    {
        if (firstStateUpdate) writer.WriteInt(NetworkID);
        writer.WriteInt(value);
    }

    public override void VantelDeserialize(VantelReader reader, bool firstStateUpdate)
    {
        if (firstStateUpdate && reader.TryReadInt(out int id)) ReceiveNetworkID(id);
        if (reader.TryReadInt(out int read)) value = read;
    }

    public override void VantelUpdate()
    {
        networkSteps++;
        if (!changed) return;
        changed = false;
        VantelRuntime.Of(Object?.World).Server?.SendStateUpdateToAllObservers(this, GetNetworkChannel());
    }

    public override void OnStartClient()
    {
        clientStarts++;
        StartedOnClient?.Invoke(this);
    }
}
