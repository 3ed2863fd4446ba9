using Orvane.Messaging;

namespace Orvane;

/// <summary>
/// One synchronised property of one behaviour as the state payload sees it: writes its value, and reads a
/// received value in two stages, so a payload too short for its mask is refused before any property is written.
/// </summary>
internal abstract class VantelSyncedProperty
{
    protected VantelSyncedProperty(string name) => Name = name;

    public string Name { get; }

    public abstract void Write(object owner, VantelWriter writer);

    /// <summary>Reads the value into the holding slot; false when the payload ends first.</summary>
    public abstract bool TryStage(VantelReader reader);

    /// <summary>Stores the held value through the property's write access, which may run game code.</summary>
    public abstract void ApplyStaged(object owner);
}

internal sealed class VantelSyncedProperty<T> : VantelSyncedProperty
{
    private readonly VantelPropertyAccessor<T> _accessor;
    private T _staged = default!;

    public VantelSyncedProperty(VantelPropertyAccessor<T> accessor) : base(accessor.propName) => _accessor = accessor;

    public override void Write(object owner, VantelWriter writer) => VantelValueCodec<T>.Write(writer, _accessor.Get(owner));

    public override bool TryStage(VantelReader reader) => VantelValueCodec<T>.TryRead(reader, out _staged);

    public override void ApplyStaged(object owner) => _accessor.Set(owner, _staged);
}
