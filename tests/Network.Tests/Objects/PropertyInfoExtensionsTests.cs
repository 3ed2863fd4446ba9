/*
 * Exercises the getter and setter delegates that the extension methods build from a PropertyInfo.
 * Values cross them as object, and a written value is read back both through the getter and
 * through plain reflection, so matching mistakes in the two delegates cannot hide each other. The
 * remaining tests pin the refusals, which come as ArgumentException when the delegate is
 * requested, before any target is involved.
 */
using System.Reflection;
using OrvaneUtils;

namespace Orvane.Tests.Objects;

public sealed class PropertyInfoExtensionsTests
{
    /// <summary>
    /// NonPublic is needed to find the private property hidden; without it GetProperty returns
    /// null.
    /// </summary>
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [Theory]
    [InlineData("i", 7)]
    [InlineData("hidden", 11)]
    [InlineData("text", "name")]
    public void A_value_written_as_a_generic_value_is_read_back(string property, object value)
    {
        PropertyInfo info = typeof(AllTypesFixture).GetProperty(property, AnyInstance)!;
        var target = new AllTypesFixture();

        info.GetValueSetter<AllTypesFixture>()(target, value);

        Assert.Equal(value, info.GetValueGetter<AllTypesFixture>()(target));
        Assert.Equal(value, info.GetValue(target));
    }

    [Fact]
    public void A_property_inherited_from_a_base_class_is_refused()
    {
        // Reflection finds Armor through TankFixture, but its declaring type is ArmouredFixture,
        // which differs from the type argument.
        PropertyInfo inherited = typeof(TankFixture).GetProperty("Armor")!;

        Assert.Throws<ArgumentException>(() => inherited.GetValueGetter<TankFixture>());
        Assert.Throws<ArgumentException>(() => inherited.GetValueSetter<TankFixture>());
    }

    [Fact]
    public void A_read_only_property_gives_no_setter()
    {
        PropertyInfo readOnly = typeof(AllTypesFixture).GetProperty("Hidden")!;

        Assert.Throws<ArgumentException>(() => readOnly.GetValueSetter<AllTypesFixture>());
    }
}
