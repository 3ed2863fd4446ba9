/*
 * Tests how a connection keeps its player controllers and routes input messages to them. Add
 * creates a ProbeController, which records its input, and puts it on the connection; Input encodes
 * a message; Deliver hands it to the connection, which peeks at the controller id and passes the
 * reader to the matching controller. Lookup goes by id and not by list position, with the earliest
 * set winning when ids repeat. Input that matches no valid controller is dropped without an
 * exception.
 */
using Orvane.Messaging;
using Orvane.Tests.Messaging;

namespace Orvane.Tests.PlayerControllers;

public class PlayerControllerTests
{
    /// <summary>
    /// A fresh connection for each test, because xUnit creates a new instance of the class every
    /// time.
    /// </summary>
    private readonly VantelConnection _conn = new(new FakePeer());

    private ProbeController Add(short id)
    {
        var controller = new ProbeController(id, _conn);
        _conn.SetPlayerController(controller);
        return controller;
    }

    /// <summary>Delivers an input payload to a connection the way the server's input handler does.</summary>
    private static void Deliver(VantelConnection conn, byte[] payload)
    {
        var reader = new VantelMessageReader { msgType = VantelMsgType.Input, vantelConn = conn };
        // Skips the two-byte message code, so the controller id is the next thing to be read.
        reader.reader.SetSource(payload, 2, payload.Length - 2);
        conn.GetPlayerInputMessage(reader);
    }

    private static byte[] Input(short id, int number) =>
        WireCases.Encode(new ProbeInputMessage { playerControllerId = id, number = number });

    [Fact]
    public void A_controller_starts_as_no_player()
    {
        var controller = new VantelPlayerController();

        // An id of -1 marks a controller that stands for no player, which is what IsValid reports
        // here.
        Assert.Equal((short)-1, controller.playerControllerId);
        Assert.False(controller.IsValid);
        Assert.Null(controller.Conn);
    }

    [Fact]
    public void A_controller_made_for_a_connection_is_valid_and_names_its_id()
    {
        var controller = new VantelPlayerController(2, _conn);

        Assert.True(controller.IsValid);
        Assert.Same(_conn, controller.Conn);
        Assert.Equal("PlayerID={2}", controller.ToString());
    }

    [Fact]
    public void The_input_message_puts_the_id_after_the_code_and_the_game_fields_after_it()
    {
        // The code takes 6, 0. The id 258 is 1 × 256 + 2, so its low byte comes first as 2, 1; the
        // probe's own int 4 follows in four bytes.
        Assert.Equal([6, 0, 2, 1, 4, 0, 0, 0], Input(258, 4));
    }

    [Fact]
    public void Input_reaches_the_controller_with_its_id_wherever_it_stands_in_the_list()
    {
        // Id 1 is set before id 0, so using the id as a list index would pick the wrong
        // controller.
        ProbeController second = Add(1);
        ProbeController first = Add(0);

        Deliver(_conn, Input(1, 3));

        Assert.Equal([(1, 3)], second.Inputs);
        Assert.Empty(first.Inputs);
    }

    [Fact]
    public void An_invalid_controller_never_receives_input_even_for_id_minus_one()
    {
        // The controller is in the list and its id matches the message, so only the validity check
        // keeps the input away.
        ProbeController nobody = Add(-1);

        Deliver(_conn, Input(-1, 2));

        Assert.Empty(nobody.Inputs);
        Assert.Null(_conn.GetPlayerController(-1));
    }

    /// <summary>
    /// Ids are meaningful only within their own connection: 5 exists on the other one, yet input
    /// arriving on this one must not reach it.
    /// </summary>
    [Fact]
    public void Input_for_an_id_the_connection_does_not_have_is_dropped_and_never_reaches_another_connection()
    {
        Add(0);
        var other = new VantelConnection(new FakePeer(connectId: 99));
        var othersPlayer = new ProbeController(5, other);
        other.SetPlayerController(othersPlayer);

        Deliver(_conn, Input(5, 1));

        Assert.Empty(othersPlayer.Inputs);
    }

    /// <summary>
    /// After the code the first payload has no id bytes and the second has one of two. Id 0 is
    /// registered, so a missing id read as zero would wrongly reach this player.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 6, 0 })]
    [InlineData(new byte[] { 6, 0, 0 })]
    public void An_input_too_short_for_its_id_reaches_no_controller(byte[] payload)
    {
        ProbeController player = Add(0);

        Deliver(_conn, payload);

        Assert.Empty(player.Inputs);
    }

    [Fact]
    public void Peeking_the_id_does_not_consume_it()
    {
        var reader = new VantelMessageReader();
        reader.reader.SetSource([7, 0, 9], 0, 3);

        Assert.Equal((short)7, VantelInputMessage.PeekAtPlayerControllerId(reader));
        // The position must stay at the start because the message is still to be read in full, id
        // included.
        Assert.Equal(0, reader.reader.Position);
    }

    [Fact]
    public void Two_controllers_with_one_id_are_found_and_removed_in_the_order_they_were_set()
    {
        ProbeController older = Add(3);
        ProbeController newer = Add(3);

        Assert.Same(older, _conn.GetPlayerController(3));
        // Removes one controller per call, the older of the two, so the newer one becomes
        // reachable under the same id.
        _conn.RemovePlayerController(3);
        Assert.Same(newer, _conn.GetPlayerController(3));
        Assert.Equal([newer], _conn.playerControllers);
    }

    [Fact]
    public void The_out_form_reports_whether_a_controller_was_found()
    {
        ProbeController player = Add(4);

        Assert.True(_conn.GetPlayerController(4, out VantelPlayerController? found));
        Assert.Same(player, found);
        // Reuses the variable that holds the player, so a miss must overwrite it with null.
        Assert.False(_conn.GetPlayerController(5, out found));
        Assert.Null(found);
    }

    [Fact]
    public void The_typed_search_returns_only_a_controller_of_that_class()
    {
        ProbeController game = Add(0);
        _conn.SetPlayerController(new VantelPlayerController(1, _conn));

        Assert.Same(game, _conn.GetPlayerController<ProbeController>(0));
        // Id 1 exists but belongs to the plain base class, while id 2 does not exist at all; both
        // give null instead of a failed cast.
        Assert.Null(_conn.GetPlayerController<ProbeController>(1));
        Assert.Null(_conn.GetPlayerController<ProbeController>(2));
    }

    [Fact]
    public void The_first_controller_is_the_first_set_and_none_without_controllers()
    {
        Assert.Null(_conn.GetFirstPlayerController());
        // The higher id is set first, so picking the lowest id would return the wrong controller.
        ProbeController first = Add(7);
        Add(0);

        Assert.Same(first, _conn.GetFirstPlayerController());
    }

    [Fact]
    public void Removing_a_missing_controller_logs_an_error_and_keeps_the_list()
    {
        using var log = new LogCapture(LogFilter.Error);
        Add(0);

        // A miss is logged and not thrown, and the controller with id 0 must stay in place.
        _conn.RemovePlayerController(2);

        Assert.Single(_conn.playerControllers);
        Assert.Equal(["Error: RemovePlayerController for playerControllerId 2 not found"], log.Lines);
    }
}
