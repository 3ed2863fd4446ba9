using System.Reflection;
using IronArena.Examples.NetGame.Objects;
using Orvane.Messaging;

namespace IronArena.Examples.NetGame.Tests.Objects;

/// <summary>
/// Sessions run side by side in one process (tests, a host beside a server), so a message object the example fills
/// before sending must belong to one object, never to the whole process: a shared one sends another session's values.
/// </summary>
public sealed class SharedMessageTests
{
    [Fact]
    public void No_message_object_of_the_example_is_shared_by_the_whole_process()
    {
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Assembly example = typeof(ExamplePlayerController).Assembly;

        string[] shared = example.GetTypes()
            .SelectMany(type => type.GetFields(Statics).Select(field => (type, field)))
            .Where(pair => typeof(IVantelMessage).IsAssignableFrom(pair.field.FieldType))
            .Select(pair => $"{pair.type.Name}.{pair.field.Name}")
            .ToArray();

        Assert.Empty(shared);
    }
}
