/*
 * Checks how VantelReflector turns the marked properties and remote procedures of a class into the
 * name-ordered lists held by VantelStateSyncer, and which marks it refuses with a logged error.
 * The registration tests register a fixture type and then read its lists back by type. Those lists
 * are static and outlive a test, so the class joins the collection that runs without parallel
 * neighbours. Where log lines matter, the LogCapture is opened before registering, because it
 * collects lines as they are written.
 */
using Orvane.Tests.Replication;

namespace Orvane.Tests.Objects;

[Collection(RegistryCollection.Name)]
public sealed class VantelReflectorTests
{
    /// <summary>
    /// A name's place in this list is its property number. The order is not ordinal: that would put
    /// PlayerName first, since capitals sort before small letters.
    /// </summary>
    private static readonly string[] PawnOrder = ["netDir", "ownerPlayerControllerId", "PlayerName", "xPos", "zPos"];

    [Fact]
    public void Properties_are_numbered_by_name_whatever_their_declaration_order_or_visibility()
    {
        using var log = new LogCapture();

        VantelReflector.RegisterClass(typeof(PawnFixture));

        Assert.Equal(PawnOrder, VantelStateSyncer.OutPropertyNamesFromType(typeof(PawnFixture)));
        // Runs parallel to PawnOrder: netDir is the byte, ownerPlayerControllerId the short,
        // PlayerName the string, and both positions are floats.
        Assert.Equal([typeof(byte), typeof(short), typeof(string), typeof(float), typeof(float)],
            VantelStateSyncer.OutPropertyTypesFromType(typeof(PawnFixture)));
        Assert.Equal([new RPCMethodInfo(RPCTarget.Server, RPCCallers.ClientOwner, "ServerShoot")],
            VantelStateSyncer.rpcMethods[typeof(PawnFixture)]);
        // Compares the whole log, so registering must write one line per accepted name, properties
        // first, and no error.
        Assert.Equal([.. PawnOrder, "ServerShoot"], log.Lines);
    }

    [Fact]
    public void A_property_of_another_type_is_refused_and_the_later_ones_move_up()
    {
        using var log = new LogCapture();

        VantelReflector.RegisterClass(typeof(VectorFixture));

        // By name, aim would come first; refusing it must leave no gap, so alpha is number 0 and
        // zeta number 1.
        Assert.Equal(["alpha", "zeta"], VantelStateSyncer.OutPropertyNamesFromType(typeof(VectorFixture)));
        Assert.Equal(["VantelSyncVar used in incompatible property type: aim"], log.Errors);
    }

    [Fact]
    public void A_property_that_cannot_be_both_read_and_written_by_name_is_refused()
    {
        using var log = new LogCapture();

        VantelReflector.RegisterClass(typeof(AccessFixture));

        Assert.Equal(["armor"], VantelStateSyncer.OutPropertyNamesFromType(typeof(AccessFixture)));
        // The refusals come in name order too, regardless of case: an ordinal sort would put Item
        // first.
        Assert.Equal(
        [
            "VantelSyncVar used on property without get and/or set: ammo",
            "VantelSyncVar used on property without get and/or set: health",
            "VantelSyncVar used on property without get and/or set: Item",
        ], log.Errors);
    }

    [Fact]
    public void Thirty_two_properties_fill_every_bit_of_the_mask()
    {
        using var log = new LogCapture();

        VantelReflector.RegisterClass(typeof(FullMaskBehaviour));

        // Two digits keep name order equal to number order; unpadded, p10 would sort before p2.
        string[] expected = Enumerable.Range(0, 32).Select(i => "p" + i.ToString("00")).ToArray();
        Assert.Equal(expected, VantelStateSyncer.OutPropertyNamesFromType(typeof(FullMaskBehaviour)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Thirty_three_properties_get_no_property_list_but_keep_their_remote_procedures()
    {
        using var log = new LogCapture();

        VantelReflector.RegisterClass(typeof(Marks33Fixture));

        // Errors has already cut off the logger's "Error: " prefix, so the capital "ERROR: " left
        // here belongs to the message itself.
        Assert.Equal(["ERROR: " + typeof(Marks33Fixture).FullName + " have more than 32 syncvar"], log.Errors);
        Assert.False(VantelStateSyncer.syncVarProps.ContainsKey(typeof(Marks33Fixture)));
        // With no entry for the type, the count has to come back as 0 rather than fail on the
        // missing key.
        Assert.Equal(0, VantelStateSyncer.GetNumberOfSyncedProperties(typeof(Marks33Fixture)));
        Assert.Equal(["Ping"], VantelStateSyncer.OutRPCMethodNamesFromType(typeof(Marks33Fixture)));
    }

    [Fact]
    public void Lower_case_score_comes_before_Score()
    {
        VantelReflector.RegisterClass(typeof(ScoreFixture));

        // The names differ just in case, and the small letter goes first; an ordinal sort would
        // give the reverse.
        Assert.Equal(["score", "Score"], VantelStateSyncer.OutPropertyNamesFromType(typeof(ScoreFixture)));
    }

    [Fact]
    public void Remote_procedures_are_numbered_by_name_and_each_bad_parameter_is_named()
    {
        using var log = new LogCapture();

        VantelReflector.RegisterClass(typeof(RpcFixture));

        // Position is the procedure's number, so A is 0 and b is 1. The expected entries are new
        // instances, so the comparison relies on RPCMethodInfo being equal by value.
        Assert.Equal(
        [
            new RPCMethodInfo(RPCTarget.Everyone, RPCCallers.Anyone, "A"),
            new RPCMethodInfo(RPCTarget.Server, RPCCallers.Server, "b"),
        ], VantelStateSyncer.rpcMethods[typeof(RpcFixture)]);
        Assert.Equal(
        [
            "VantelRPC used with incompatible parameter: at",
            "VantelRPC used with incompatible parameter: payload",
            "VantelRPC used with incompatible parameter: where",
        ], log.Errors);
    }

    [Fact]
    public void Only_concrete_subclasses_are_found()
    {
        List<Type> found = VantelReflector.GetAllClassesAndChildsOf(typeof(ArmouredFixture), [typeof(ArmouredFixture).Assembly]);
        // LightTankFixture is concrete, as the first search finds it, yet it is missing from this
        // result: the type asked about does not count as its own child.
        List<Type> belowLightTank = VantelReflector.GetAllClassesAndChildsOf(typeof(LightTankFixture), [typeof(ArmouredFixture).Assembly]);

        // Compared as sets, so the order in which types are found does not matter.
        Assert.Equal(new HashSet<Type> { typeof(TankFixture), typeof(LightTankFixture), typeof(ScoutFixture) }, found.ToHashSet());
        Assert.Equal([typeof(ScoutFixture)], belowLightTank);
    }

    [Fact]
    public void A_subclass_lists_the_non_private_marked_properties_of_its_abstract_base()
    {
        using var log = new LogCapture();

        VantelReflector.RegisterClass(typeof(TankFixture));

        Assert.Equal(["Armor", "Kills", "shield", "speed"], VantelStateSyncer.OutPropertyNamesFromType(typeof(TankFixture)));
        Assert.Equal(["Repair"], VantelStateSyncer.OutRPCMethodNamesFromType(typeof(TankFixture)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Start_up_discovery_registers_concrete_replicated_classes_and_no_abstract_one()
    {
        Type[] watched = [typeof(PawnFixture), typeof(ScoutFixture), typeof(ArmouredFixture), typeof(ReplicatedFixture)];
        foreach (Type type in watched)
        {
            // Earlier tests may have registered these types, and leftover entries would satisfy
            // the checks below without discovery doing anything. Removing a type that has no entry
            // does no harm.
            VantelStateSyncer.syncVarProps.TryRemove(type, out _);
            VantelStateSyncer.rpcMethods.TryRemove(type, out _);
        }
        using var log = new LogCapture();

        VantelReflector.GetAllSyncVarProps();

        Assert.Equal(PawnOrder, VantelStateSyncer.OutPropertyNamesFromType(typeof(PawnFixture)));
        // TankFixture lists speed after these three names; ScoutFixture must not.
        Assert.Equal(["Armor", "Kills", "shield"], VantelStateSyncer.OutPropertyNamesFromType(typeof(ScoutFixture)));
        Assert.Equal(["Repair"], VantelStateSyncer.OutRPCMethodNamesFromType(typeof(ScoutFixture)));
        Assert.False(VantelStateSyncer.syncVarProps.ContainsKey(typeof(ArmouredFixture)));
        Assert.False(VantelStateSyncer.rpcMethods.ContainsKey(typeof(ReplicatedFixture)));
    }

    [Fact]
    public void Registering_a_class_again_rebuilds_the_same_lists()
    {
        VantelReflector.RegisterClass(typeof(PawnFixture));
        // The second call must not append to the first one's lists, or PawnOrder's five names
        // would come back as ten.
        VantelReflector.RegisterClass(typeof(PawnFixture));

        Assert.Equal(PawnOrder, VantelStateSyncer.OutPropertyNamesFromType(typeof(PawnFixture)));
        Assert.Equal(["ServerShoot"], VantelStateSyncer.OutRPCMethodNamesFromType(typeof(PawnFixture)));
    }
}
