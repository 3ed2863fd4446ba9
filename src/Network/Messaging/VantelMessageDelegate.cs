namespace Orvane.Messaging;

/// <summary>Handles one received message; it must take what it needs from the reader before it returns.</summary>
public delegate void VantelMessageDelegate(VantelMessageReader netMsg);
