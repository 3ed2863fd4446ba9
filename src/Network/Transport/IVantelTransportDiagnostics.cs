namespace Orvane;

/// <summary>A transport with diagnostics of its own, which it hands to its side from inside its poll.</summary>
internal interface IVantelTransportDiagnostics
{
    /// <summary>Called with each of the transport's own lines, and with how many it lost since the last poll; null: they are dropped.</summary>
    Action<string, long>? Diagnostics { get; set; }
}
