using System.Collections;
using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

// State sync: the set-up at network creation, the change check and dirty mask, and the state payload.
public abstract partial class VantelBehaviour
{
    /// <summary>Accessors of the behaviour's synchronised <c>byte</c> properties by property name; filled at network creation.</summary>
    protected readonly Dictionary<string, VantelPropertyAccessor<byte>> byteAccessor = new();
    /// <summary>Accessors of the behaviour's synchronised <c>sbyte</c> properties by property name; filled at network creation.</summary>
    protected readonly Dictionary<string, VantelPropertyAccessor<sbyte>> sbyteAccessor = new();
    /// <summary>Accessors of the behaviour's synchronised <c>short</c> properties by property name; filled at network creation.</summary>
    protected readonly Dictionary<string, VantelPropertyAccessor<short>> shortAccessor = new();
    /// <summary>Accessors of the behaviour's synchronised <c>ushort</c> properties by property name; filled at network creation.</summary>
    protected readonly Dictionary<string, VantelPropertyAccessor<ushort>> ushortAccessor = new();
    /// <summary>Accessors of the behaviour's synchronised <c>int</c> properties by property name; filled at network creation.</summary>
    protected readonly Dictionary<string, VantelPropertyAccessor<int>> intAccessor = new();
    /// <summary>Accessors of the behaviour's synchronised <c>uint</c> properties by property name; filled at network creation.</summary>
    protected readonly Dictionary<string, VantelPropertyAccessor<uint>> uintAccessor = new();
    /// <summary>Accessors of the behaviour's synchronised <c>long</c> properties by property name; filled at network creation.</summary>
    protected readonly Dictionary<string, VantelPropertyAccessor<long>> longAccessor = new();
    /// <summary>Accessors of the behaviour's synchronised <c>ulong</c> properties by property name; filled at network creation.</summary>
    protected readonly Dictionary<string, VantelPropertyAccessor<ulong>> ulongAccessor = new();
    /// <summary>Accessors of the behaviour's synchronised <c>float</c> properties by property name; filled at network creation.</summary>
    protected readonly Dictionary<string, VantelPropertyAccessor<float>> floatAccessor = new();
    /// <summary>Accessors of the behaviour's synchronised <c>double</c> properties by property name; filled at network creation.</summary>
    protected readonly Dictionary<string, VantelPropertyAccessor<double>> doubleAccessor = new();
    /// <summary>Accessors of the behaviour's synchronised <c>bool</c> properties by property name; filled at network creation.</summary>
    protected readonly Dictionary<string, VantelPropertyAccessor<bool>> boolAccessor = new();
    /// <summary>Accessors of the behaviour's synchronised <c>string</c> properties by property name; filled at network creation.</summary>
    protected readonly Dictionary<string, VantelPropertyAccessor<string>> stringAccessor = new();

    /// <summary>Names of the class's synchronised properties in index order; null until network creation.</summary>
    protected string[]? propertiesName;

    /// <summary>Types of the synchronised properties, in the order of <see cref="propertiesName"/>; null until network creation.</summary>
    protected Type[]? propertiesTypes;

    /// <summary>The same accessors by property index, for the walks of the state payload.</summary>
    private VantelSyncedProperty[] _synced = [];
    private VantelChangeCheck? _changeCheck;
    private VantelChangeCache? _changeCache;
    private int _dirtyFlag;
    private float _lastSendTime;
    private bool _updateFaulted;

    /// <summary>Something changed since the last state update went out; cleared only when one is sent.</summary>
    public bool bIsDirty { get; set; }

    /// <summary>Bit i is set when property i changed at the last check.</summary>
    public BitArray DirtyFlag
    {
        get
        {
            var flags = new BitArray(VantelStateSyncer.MaxSyncedProperties);
            VantelStateSyncer.IntToDirtyFlag(_dirtyFlag, flags);
            return flags;
        }
    }

    /// <summary>Time of the last change check.</summary>
    protected float lastSendTime => _lastSendTime;

    /// <summary>
    /// Learns the class's synchronised properties and makes their accessors; on the server it also takes the first
    /// snapshot, so a property already away from its zero value counts as changed. A subclass calls this first.
    /// </summary>
    public virtual void OnNetworkCreate()
    {
        Type type = GetType();
        propertiesName = VantelStateSyncer.OutPropertyNamesFromType(type);
        propertiesTypes = VantelStateSyncer.OutPropertyTypesFromType(type);
        CreateAccessors();
        _changeCheck = VantelChangeCheck.For(type);
        _changeCache = _changeCheck.NewCache();
        if (isServer) UpdateDirtyFlag();
    }

    /// <summary>One accessor per synchronised property, in the map of its value type.</summary>
    protected void CreateAccessors()
    {
        string[] names = propertiesName ?? [];
        Type[] types = propertiesTypes ?? [];
        var synced = new List<VantelSyncedProperty>(names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            VantelSyncedProperty? property = CreateAccessor(names[i], types[i]);
            if (property is not null) synced.Add(property);
        }
        _synced = synced.ToArray();
    }

    private VantelSyncedProperty? CreateAccessor(string name, Type type)
    {
        if (type == typeof(byte)) return Add(byteAccessor, name);
        if (type == typeof(sbyte)) return Add(sbyteAccessor, name);
        if (type == typeof(short)) return Add(shortAccessor, name);
        if (type == typeof(ushort)) return Add(ushortAccessor, name);
        if (type == typeof(int)) return Add(intAccessor, name);
        if (type == typeof(uint)) return Add(uintAccessor, name);
        if (type == typeof(long)) return Add(longAccessor, name);
        if (type == typeof(ulong)) return Add(ulongAccessor, name);
        if (type == typeof(float)) return Add(floatAccessor, name);
        if (type == typeof(double)) return Add(doubleAccessor, name);
        if (type == typeof(bool)) return Add(boolAccessor, name);
        if (type == typeof(string)) return Add(stringAccessor, name);
        return null;
    }

    private VantelSyncedProperty<T> Add<T>(Dictionary<string, VantelPropertyAccessor<T>> map, string name)
    {
        var accessor = new VantelPropertyAccessor<T>(this, name);
        map[name] = accessor;
        return new VantelSyncedProperty<T>(accessor);
    }

    /// <summary>Sets or clears flag <paramref name="index"/>; setting one marks the behaviour dirty.</summary>
    protected void SetDirtyFlag(int index, bool value)
    {
        if (value)
        {
            _dirtyFlag |= 1 << index;
            bIsDirty = true;
        }
        else
        {
            _dirtyFlag &= ~(1 << index);
        }
    }

    /// <summary>Rewrites every flag from the class's compiled check; a found change marks the behaviour dirty.</summary>
    private void UpdateDirtyFlag()
    {
        if (_changeCheck is null || _changeCache is null) return;
        _dirtyFlag = _changeCheck.Run(this, _changeCache);
        if (_dirtyFlag != 0) bIsDirty = true;
        _lastSendTime = Object?.World?.Clock.Time ?? 0f;
    }

    /// <summary>
    /// The server's network step for this behaviour: the change check, then one state update to the observers
    /// when something changed since the last one. A property whose read access throws is reported and the step
    /// goes on with the other behaviours; a fault that persists is reported once, not at every step.
    /// </summary>
    public void VantelUpdate()
    {
        try
        {
            UpdateDirtyFlag();
            if (bIsDirty)
            {
                Runtime.Server?.SendStateUpdateToAllObservers(this, GetNetworkChannel());
                bIsDirty = false;
            }
            _updateFaulted = false;
        }
        catch (Exception fault)
        {
            if (!_updateFaulted) VantelFault.Report("VantelBehaviour::VantelUpdate netId:" + NetworkID, this, fault);
            _updateFaulted = true;
        }
    }

    /// <summary>The network id and every property (first update), or the dirty mask and the changed properties.</summary>
    public virtual void VantelSerialize(VantelWriter writer, bool firstStateUpdate)
    {
        writer.WriteInt(firstStateUpdate ? NetworkID : _dirtyFlag);
        for (int i = 0; i < _synced.Length; i++)
        {
            if (firstStateUpdate || (_dirtyFlag & (1 << i)) != 0) _synced[i].Write(this, writer);
        }
    }

    /// <summary>
    /// Reads what <see cref="VantelSerialize"/> wrote and stores it through the properties' write access. A payload
    /// too short for its mask, or a mask naming properties this class does not have, is dropped whole with a log line.
    /// </summary>
    public virtual void VantelDeserialize(VantelReader reader, bool firstStateUpdate)
    {
        if (!reader.TryReadInt(out int head))
        {
            LogDropped("has no " + (firstStateUpdate ? "network id" : "mask"));
            return;
        }
        int mask = firstStateUpdate ? AllPropertiesMask : head;
        if ((mask & ~AllPropertiesMask) != 0)
        {
            LogDropped("names properties 0x" + (mask & ~AllPropertiesMask).ToString("X8") + " beyond its " + _synced.Length);
            return;
        }
        if (!TryStage(reader, mask))
        {
            LogDropped("is too short for mask 0x" + mask.ToString("X8"));
            return;
        }
        if (firstStateUpdate) NetworkID = head;
        else _dirtyFlag = mask;
        ApplyStaged(mask);
    }

    private int AllPropertiesMask => _synced.Length >= 32 ? -1 : (1 << _synced.Length) - 1;

    private bool TryStage(VantelReader reader, int mask)
    {
        for (int i = 0; i < _synced.Length; i++)
        {
            if ((mask & (1 << i)) != 0 && !_synced[i].TryStage(reader)) return false;
        }
        return true;
    }

    /// <summary>Each write access runs on its own: one that throws is reported and the others still take their values.</summary>
    private void ApplyStaged(int mask)
    {
        for (int i = 0; i < _synced.Length; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            try
            {
                _synced[i].ApplyStaged(this);
            }
            catch (Exception fault)
            {
                VantelFault.Report("VantelBehaviour::VantelDeserialize netId:" + NetworkID + " property " + _synced[i].Name, this, fault);
            }
        }
    }

    private void LogDropped(string why)
    {
        if (VantelLogLevel.logWarn) VantelLogger.LogWarning("VantelBehaviour::VantelDeserialize netId:" + NetworkID + " dropped a state payload that " + why);
    }
}
