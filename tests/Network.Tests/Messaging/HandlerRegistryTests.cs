/*
 * Pins the rules by which the handler table accepts, refuses and replaces message handlers. xUnit
 * creates the class anew for each test case, so the table and the list of calls start empty. A
 * test registers First or Second under a code, runs whichever is stored through Invoke and reads
 * _calls to see which one answered. Where log lines matter, a LogCapture is opened before the
 * registration, because it only collects what is logged while it is in place.
 */
using Orvane.Messaging;

namespace Orvane.Tests.Messaging;

public class HandlerRegistryTests
{
    private readonly VantelMessageHandlers _handlers = new();
    private readonly List<string> _calls = new();

    private void First(VantelMessageReader netMsg) => _calls.Add("first");

    private void Second(VantelMessageReader netMsg) => _calls.Add("second");

    /// <summary>
    /// GetHandler returns null for a code without a handler, so invoking such a code throws and
    /// fails the test. An unfilled reader is enough because First and Second do not look at it.
    /// </summary>
    private void Invoke(ushort code) => _handlers.GetHandler(code)!(new VantelMessageReader());

    [Fact]
    public void Registering_an_application_code_twice_keeps_the_second_and_logs_the_replacement()
    {
        using var log = new LogCapture(LogFilter.Debug);

        _handlers.RegisterHandler(41, First);
        _handlers.RegisterHandler(41, Second);
        Invoke(41);

        Assert.Equal(["second"], _calls);
        Assert.Contains("RegisterHandler replacing 41", log.Lines);
        Assert.Contains("RegisterHandler id:41 handler:Second", log.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(31)]
    public void System_codes_cannot_be_registered_even_when_free(int code)
    {
        // The table is empty here, so the refusal can only come from the code's range and not from
        // a conflict with an earlier handler.
        using var log = new LogCapture(LogFilter.Error);

        _handlers.RegisterHandler((ushort)code, First);

        Assert.False(_handlers.Contains((ushort)code));
        Assert.Equal(["Error: RegisterHandler: Cannot replace system message handler " + code], log.Lines);
    }

    [Fact]
    public void A_system_code_held_by_the_package_keeps_its_handler()
    {
        // The safe form can fill a free system code, while RegisterHandler refuses the whole
        // range. Code 2 therefore still answers with First.
        _handlers.RegisterHandlerSafe(2, First);

        _handlers.RegisterHandler(2, Second);
        Invoke(2);

        Assert.Equal(["first"], _calls);
    }

    [Theory]
    [InlineData(32)]
    [InlineData(42)]
    public void Codes_above_the_system_range_are_accepted(int code)
    {
        _handlers.RegisterHandler((ushort)code, First);

        Assert.True(_handlers.Contains((ushort)code));
    }

    [Fact]
    public void The_safe_form_takes_a_free_code_and_never_replaces()
    {
        using var log = new LogCapture(LogFilter.Error);

        _handlers.RegisterHandlerSafe(5, First);
        _handlers.RegisterHandlerSafe(5, Second);
        Invoke(5);

        Assert.Equal(["first"], _calls);
        // The first registration is logged at debug level, which the Error filter drops, so the
        // conflict is the single line left.
        Assert.Equal(["Error: RegisterHandlerSafe id:5 handler:Second conflict"], log.Lines);
    }

    [Fact]
    public void The_safe_form_logs_each_registration_at_debug_level()
    {
        using var log = new LogCapture(LogFilter.Debug);

        _handlers.RegisterHandlerSafe(35, First);

        Assert.Equal(["RegisterHandlerSafe id:35 handler:First"], log.Lines);
    }

    [Fact]
    public void Null_handlers_are_refused_by_both_forms()
    {
        using var log = new LogCapture(LogFilter.Error);

        _handlers.RegisterHandler(50, null);
        _handlers.RegisterHandlerSafe(51, null);

        Assert.Empty(_handlers.GetHandlers());
        Assert.Equal(["Error: RegisterHandler id:50 handler is null", "Error: RegisterHandlerSafe id:51 handler is null"], log.Lines);
    }

    [Fact]
    public void Lookups_unregistering_and_clearing()
    {
        _handlers.RegisterHandlerSafe(3, First);
        _handlers.RegisterHandler(44, Second);

        Assert.Null(_handlers.GetHandler(7));
        // Code 7 was just shown to be free, so this also checks that unregistering an absent code
        // does not throw.
        _handlers.UnregisterHandler(7);
        _handlers.UnregisterHandler(3);
        Assert.False(_handlers.Contains(3));
        Assert.True(_handlers.Contains(44));
        _handlers.ClearMessageHandlers();
        Assert.Empty(_handlers.GetHandlers());
    }

    /// <summary>
    /// The size caps how many bytes are listed and is itself limited to the payload: 9 over one
    /// byte lists one, and -1 lists none. A space follows each byte, the last one included.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2 }, 2, "[1 2 ]")]
    [InlineData(new byte[] { 1, 2 }, 0, "[]")]
    [InlineData(new byte[] { 200, 0, 7 }, 2, "[200 0 ]")]
    [InlineData(new byte[] { 5 }, 9, "[5 ]")]
    [InlineData(new byte[] { 5 }, -1, "[]")]
    public void Dump_lists_bytes_in_decimal(byte[] payload, int size, string text)
    {
        Assert.Equal(text, VantelMessageReader.Dump(payload, size));
    }
}
