/*
 * Tests the accessor that reads, writes and watches one named property of an object. An accessor
 * remembers a previous value, which starts at the type's default; CheckIfChangedAndUpdate compares
 * the current value with it and stores the new one, while UpdateValue sets the baseline without
 * reporting. Most tests follow that path: build a target, set the baseline, change the property,
 * then check. The rest cover private, inherited and unusable properties.
 */
namespace Orvane.Tests.Objects;

[Collection(RegistryCollection.Name)]
public sealed class VantelPropertyAccessorTests
{
    /// <summary>
    /// A non-generic face for AccessorCase, so cases with different type arguments fit in one
    /// theory's data.
    /// </summary>
    public interface IAccessorCase
    {
        void Run();
    }

    /// <summary>Starts at the type's zero value, then writes <paramref name="Changed"/> through the accessor.</summary>
    public sealed record AccessorCase<T>(string Property, T Changed) : IAccessorCase
    {
        public void Run()
        {
            var target = new AllTypesFixture();
            var accessor = new VantelPropertyAccessor<T>(target, Property);

            // Nothing has been written yet, so the property still equals the default that the
            // accessor starts from.
            Assert.False(accessor.CheckIfChangedAndUpdate(target));
            accessor.Set(target, Changed);

            // Reads through reflection first, so a Set and Get that agreed on the wrong property
            // would still fail.
            Assert.Equal(Changed, typeof(AllTypesFixture).GetProperty(Property)!.GetValue(target));
            Assert.Equal(Changed, accessor.Get(target));
            // Set does not move the remembered value, so a write through the accessor is reported
            // as a change. The check then stores it, which is why the second check reports
            // nothing.
            Assert.True(accessor.CheckIfChangedAndUpdate(target));
            Assert.Equal(Changed, accessor.previousValue);
            Assert.False(accessor.CheckIfChangedAndUpdate(target));
        }

        /// <summary>
        /// Names each case by type and property, for example Int32 i, in place of the record's
        /// default text.
        /// </summary>
        public override string ToString() => typeof(T).Name + " " + Property;
    }

    /// <summary>
    /// The values are extremes, negatives or above the signed range where the type allows, so a
    /// conversion through a narrower or differently signed type would alter them.
    /// </summary>
    public static TheoryData<IAccessorCase> EveryType => new()
    {
        new AccessorCase<byte>("b", 200),
        new AccessorCase<sbyte>("sb", -5),
        new AccessorCase<short>("s", -300),
        new AccessorCase<ushort>("us", 60000),
        new AccessorCase<int>("i", -7),
        new AccessorCase<uint>("ui", uint.MaxValue),
        new AccessorCase<long>("l", long.MinValue),
        new AccessorCase<ulong>("ul", ulong.MaxValue),
        new AccessorCase<float>("f", 2.5f),
        new AccessorCase<double>("d", -1e300),
        new AccessorCase<bool>("flag", true),
        new AccessorCase<string>("text", "tank"),
    };

    [Theory]
    [MemberData(nameof(EveryType))]
    public void A_zero_value_is_no_change_and_a_written_value_is_one_change(IAccessorCase accessorCase) => accessorCase.Run();

    // Enumerated when run, so −0 reaches the test as −0 and is not taken for a duplicate of 0.
    public static TheoryData<float, bool> FirstFloats => new()
    {
        { 0f, false },
        { -0f, false },
        { float.NaN, true },
        { float.Epsilon, true },
    };

    /// <summary>
    /// NaN never compares equal to itself, so with plain comparison a property resting at NaN would
    /// be reported at every check. 0x7FC00001 is a NaN with different bits and must still count as
    /// the same. 1.0000001f is the next float above 1, which shows there is no tolerance.
    /// </summary>
    public static TheoryData<float, float, bool> FloatPairs => new()
    {
        { 0f, -0f, false },
        { -0f, 0f, false },
        { float.NaN, float.NaN, false },
        { float.NaN, BitConverter.Int32BitsToSingle(0x7FC00001), false },
        { float.PositiveInfinity, float.PositiveInfinity, false },
        { 1f, 1.0000001f, true },
        { 1f, float.NaN, true },
        { float.NaN, 1f, true },
    };

    /// <summary>
    /// The literal 1.0000000000000002 is the next double above 1, so even the smallest step counts
    /// as a change.
    /// </summary>
    public static TheoryData<double, double, bool> DoublePairs => new()
    {
        { 0.0, -0.0, false },
        { double.NaN, double.NaN, false },
        { 1.0, 1.0000000000000002, true },
        { double.NaN, 0.0, true },
    };

    [Theory]
    [MemberData(nameof(FirstFloats), DisableDiscoveryEnumeration = true)]
    public void The_first_check_reports_a_change_only_away_from_zero(float start, bool changed)
    {
        var target = new AllTypesFixture { f = start };

        // No UpdateValue comes first, so the start value is compared with 0: float.Epsilon and NaN
        // differ from it, while −0 compares equal.
        Assert.Equal(changed, new VantelPropertyAccessor<float>(target, "f").CheckIfChangedAndUpdate(target));
    }

    [Theory]
    [MemberData(nameof(FloatPairs), DisableDiscoveryEnumeration = true)]
    public void Floats_are_equal_when_they_compare_equal_or_are_both_NaN(float seen, float now, bool changed)
    {
        var target = new AllTypesFixture { f = seen };
        var accessor = new VantelPropertyAccessor<float>(target, "f");
        // Makes the seen value the baseline; otherwise the check below would compare against zero.
        accessor.UpdateValue(target);
        target.f = now;

        Assert.Equal(changed, accessor.CheckIfChangedAndUpdate(target));
    }

    [Theory]
    [MemberData(nameof(DoublePairs), DisableDiscoveryEnumeration = true)]
    public void Doubles_are_equal_when_they_compare_equal_or_are_both_NaN(double seen, double now, bool changed)
    {
        var target = new AllTypesFixture { d = seen };
        var accessor = new VantelPropertyAccessor<double>(target, "d");
        accessor.UpdateValue(target);
        target.d = now;

        Assert.Equal(changed, accessor.CheckIfChangedAndUpdate(target));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData("abc", "abc", false)]
    [InlineData(null, "", true)]
    [InlineData("", null, true)]
    [InlineData("abc", "ABC", true)]
    [InlineData("abc", null, true)]
    public void Strings_are_equal_when_they_hold_the_same_characters_or_are_both_absent(string? seen, string? now, bool changed)
    {
        var target = new AllTypesFixture { text = seen };
        var accessor = new VantelPropertyAccessor<string?>(target, "text");
        accessor.UpdateValue(target);
        // A new instance with the same characters makes the abc case fail if strings were compared
        // by reference.
        target.text = now is null ? null : new string(now.AsSpan());

        Assert.Equal(changed, accessor.CheckIfChangedAndUpdate(target));
    }

    /// <summary>
    /// The baseline for a string is null, not empty, so an empty string at the start is still
    /// reported.
    /// </summary>
    [Fact]
    public void An_empty_string_at_the_first_check_is_a_change_from_absent()
    {
        var target = new AllTypesFixture { text = "" };

        Assert.True(new VantelPropertyAccessor<string?>(target, "text").CheckIfChangedAndUpdate(target));
    }

    [Fact]
    public void Changing_a_value_and_back_between_checks_is_no_change()
    {
        var target = new AllTypesFixture { i = 4 };
        var accessor = new VantelPropertyAccessor<int>(target, "i");
        accessor.UpdateValue(target);

        // Only the values at the two checks are compared, so the passing 5 leaves no trace.
        target.i = 5;
        target.i = 4;

        Assert.False(accessor.CheckIfChangedAndUpdate(target));
    }

    [Fact]
    public void A_private_property_is_read_and_written()
    {
        var target = new AllTypesFixture();
        var accessor = new VantelPropertyAccessor<int>(target, "hidden");

        accessor.Set(target, 9);

        Assert.Equal(9, target.Hidden);
        Assert.Equal(9, accessor.Get(target));
    }

    [Fact]
    public void An_inherited_property_with_a_private_set_is_written_on_the_subclass()
    {
        var tank = new TankFixture();
        // Raises Kills to 1 through the class's own method, so the read below cannot pass on a
        // default of 0.
        tank.CountKill();
        var accessor = new VantelPropertyAccessor<int>(tank, "Kills");

        // The accessor keeps the type of the target, not ArmouredFixture, where Kills is declared.
        Assert.Equal(typeof(TankFixture), accessor.objType);
        Assert.Equal(1, accessor.Get(tank));
        accessor.Set(tank, 3);
        Assert.Equal(3, tank.Kills);
    }

    /// <summary>
    /// Three ways to fail with an int accessor: no such property, a property of type float, and a
    /// property without a setter.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("f")]
    [InlineData("Hidden")]
    public void A_name_without_a_read_write_property_of_the_type_is_reported_and_inert(string property)
    {
        using var log = new LogCapture();
        var target = new AllTypesFixture { f = 1.5f };

        var accessor = new VantelPropertyAccessor<int>(target, property);
        // Must neither throw nor write; the final assertion confirms that f still holds 1.5.
        accessor.Set(target, 3);

        Assert.Single(log.Errors, line => line.Contains(property, StringComparison.Ordinal));
        // An accessor without a usable property reads as the type's default, which also equals the
        // starting baseline, so it never reports a change here.
        Assert.Equal(0, accessor.Get(target));
        Assert.False(accessor.CheckIfChangedAndUpdate(target));
        Assert.Equal(1.5f, target.f);
    }
}
