using Orvane.Messaging;

namespace Orvane;

/// <summary>Runs one received remote procedure: reads its arguments from the reader, in parameter order, and calls the method.</summary>
public delegate void RPCDelegate(VantelReader reader);
