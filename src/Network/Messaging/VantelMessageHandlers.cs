using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// One side's map from message code to handler. The package's own codes (up to
/// <see cref="VantelMsgType.InternalHighest"/>) can only be taken once, through the safe form.
/// </summary>
public sealed class VantelMessageHandlers
{
    private readonly Dictionary<ushort, VantelMessageDelegate> _msgHandlers = new();

    /// <summary>Registers a handler but never replaces one.</summary>
    internal void RegisterHandlerSafe(ushort code, VantelMessageDelegate? handler)
    {
        if (handler is null)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("RegisterHandlerSafe id:" + code + " handler is null");
            return;
        }
        if (VantelLogLevel.logDebug) VantelLogger.Log("RegisterHandlerSafe id:" + code + " handler:" + handler.Method.Name);
        if (_msgHandlers.ContainsKey(code))
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("RegisterHandlerSafe id:" + code + " handler:" + handler.Method.Name + " conflict");
            return;
        }
        _msgHandlers.Add(code, handler);
    }

    /// <summary>Registers or replaces the handler of an application code.</summary>
    public void RegisterHandler(ushort code, VantelMessageDelegate? handler)
    {
        if (handler is null)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("RegisterHandler id:" + code + " handler is null");
            return;
        }
        if (code <= VantelMsgType.InternalHighest)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("RegisterHandler: Cannot replace system message handler " + code);
            return;
        }
        if (_msgHandlers.Remove(code) && VantelLogLevel.logDebug) VantelLogger.Log("RegisterHandler replacing " + code);
        if (VantelLogLevel.logDebug) VantelLogger.Log("RegisterHandler id:" + code + " handler:" + handler.Method.Name);
        _msgHandlers.Add(code, handler);
    }

    /// <summary>Drops the handler of <paramref name="code"/>; payloads with that code are then ignored.</summary>
    public void UnregisterHandler(ushort code) => _msgHandlers.Remove(code);

    /// <summary>Whether a handler is registered for <paramref name="code"/>.</summary>
    public bool Contains(ushort code) => _msgHandlers.ContainsKey(code);

    internal VantelMessageDelegate? GetHandler(ushort code) => _msgHandlers.GetValueOrDefault(code);

    internal Dictionary<ushort, VantelMessageDelegate> GetHandlers() => _msgHandlers;

    internal void ClearMessageHandlers() => _msgHandlers.Clear();
}
