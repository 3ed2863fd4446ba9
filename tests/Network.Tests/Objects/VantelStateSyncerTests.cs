/*
 * Tests the lookups that VantelStateSyncer answers from the registered lists, by name, by index
 * and by count. The constructor registers PawnFixture first, since without an entry the same
 * lookups answer as for an unknown class. A miss never throws: depending on the method it gives
 * null, -1, false, zero or an empty list.
 */
namespace Orvane.Tests.Objects;

[Collection(RegistryCollection.Name)]
public sealed class VantelStateSyncerTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so registration is repeated before every one and
    /// must be harmless when repeated.
    /// </summary>
    public VantelStateSyncerTests() => VantelReflector.RegisterClass(typeof(PawnFixture));

    [Fact]
    public void A_property_is_found_by_its_exact_name_only()
    {
        Assert.Equal(typeof(float), VantelStateSyncer.GetPropertyInfoFromType(typeof(PawnFixture), "xPos")?.PropertyType);
        // Differs from xPos only in case. The name order sets case aside until a tie, but lookup
        // does not.
        Assert.Null(VantelStateSyncer.GetPropertyInfoFromType(typeof(PawnFixture), "xpos"));
        Assert.Null(VantelStateSyncer.GetPropertyInfoFromType(typeof(PawnFixture), "notSynchronised"));
    }

    [Fact]
    public void A_remote_procedure_is_found_by_name_or_index()
    {
        // The name overload returns the index, with -1 for a miss, while the index overload
        // returns whether it found an entry.
        int byName = VantelStateSyncer.GetRPCMethodInfoFromType(typeof(PawnFixture), "ServerShoot", out RPCMethodInfo? named);
        bool byIndex = VantelStateSyncer.GetRPCMethodInfoFromType(typeof(PawnFixture), 0, out RPCMethodInfo? indexed);

        Assert.Equal(0, byName);
        Assert.True(byIndex);
        Assert.Equal(new RPCMethodInfo(RPCTarget.Server, RPCCallers.ClientOwner, "ServerShoot"), named);
        // Both routes hand out the stored entry itself, not a copy.
        Assert.Same(named, indexed);
        Assert.Equal(1, VantelStateSyncer.GetNumberOfRPCMethods(typeof(PawnFixture)));
    }

    /// <summary>
    /// PawnFixture lists one remote procedure, so 0 is the only valid index and 1 is the first
    /// value past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(int.MaxValue)]
    public void An_index_from_the_wire_outside_the_list_finds_nothing(int index)
    {
        Assert.False(VantelStateSyncer.GetRPCMethodInfoFromType(typeof(PawnFixture), index, out RPCMethodInfo? info));
        Assert.Null(info);
    }

    [Fact]
    public void A_remote_procedure_name_the_class_does_not_list_finds_nothing()
    {
        // NotRemote is a real public method without the VantelRPC attribute, so existing on the
        // class is not enough.
        Assert.Equal(-1, VantelStateSyncer.GetRPCMethodIndexFromType(typeof(PawnFixture), "NotRemote"));
        Assert.Equal(-1, VantelStateSyncer.GetRPCMethodInfoFromType(typeof(PawnFixture), "serverShoot", out RPCMethodInfo? info));
        Assert.Null(info);
    }

    [Fact]
    public void A_class_the_registry_does_not_know_synchronises_nothing()
    {
        // An ordinary test class that has no marked members and is not registered by these tests.
        Type unknown = typeof(SyncNameOrderTests);

        Assert.Null(VantelStateSyncer.GetPropertyInfoFromType(unknown, "xPos"));
        Assert.Empty(VantelStateSyncer.OutPropertyNamesFromType(unknown));
        Assert.Empty(VantelStateSyncer.OutPropertyTypesFromType(unknown));
        Assert.Equal(0, VantelStateSyncer.GetNumberOfSyncedProperties(unknown));
        Assert.Equal(0, VantelStateSyncer.GetNumberOfRPCMethods(unknown));
        Assert.Empty(VantelStateSyncer.OutRPCMethodNamesFromType(unknown));
        Assert.False(VantelStateSyncer.GetRPCMethodInfoFromType(unknown, 0, out _));
    }
}
