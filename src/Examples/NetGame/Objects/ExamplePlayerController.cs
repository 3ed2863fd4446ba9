using System.Collections;
using System.Numerics;
using IronArena.Engine.Input;
using IronArena.Engine.Time;
using IronArena.Examples.NetGame.Session;
using Orvane;
using Orvane.Messaging;
using OrvaneUtils;

namespace IronArena.Examples.NetGame.Objects;

/// <summary>
/// One player of the example. On the machine that drives it, a routine reads the stick and the fire button after
/// every fixed step, moves the pawn, shoots or asks for a pawn, and reports the pawn's position to the server.
/// On the server it applies those reports to the pawn.
/// </summary>
public class ExamplePlayerController : VantelPlayerController
{
    /// <summary>Seconds after losing a pawn before the player may ask for a new one.</summary>
    public const float RespawnDelay = 3f;

    // One per controller: sessions side by side in one process must not write each other's request.
    private readonly VantelShortMessage _spawnRequest = new() { msgType = VantelMsgType.SpawnPlayer };

    private readonly ExampleInputMessage inputMessageReader = new();
    private readonly ExampleInputMessage inputMessageBuffer = new();
    private readonly Routine? _inputRoutine;
    private readonly ReportedMove _moves = new();
    private ExamplePawn? pawn;

    public string userName = "";

    /// <summary>Engine time from which a new pawn may be asked for.</summary>
    public float timeForSpawn;

    public bool bAskedForPawn;

    public ExamplePlayerController()
    {
    }

    /// <summary>
    /// Starts the input routine for the player this machine drives: the client's own player, the host's own player,
    /// or every player of a server that runs no client. A host leaves its remote players' input to their machines.
    /// </summary>
    public ExamplePlayerController(short id, VantelConnection connection) : base(id, connection)
    {
        if (connection.Runtime.Manager is not { } manager) return;
        if (manager.isListenServer && connection is not VantelLocalConnectionToClient) return;
        inputMessageBuffer.playerControllerId = id;
        _inputRoutine = manager.StartRoutine(InputRoutine(manager));
    }

    /// <summary>The pawn this controller drives; one whose object has been destroyed counts as none.</summary>
    public ExamplePawn? Pawn => pawn is { Object.IsAlive: true } ? pawn : null;

    /// <summary>Whether the input routine runs for this controller on this machine.</summary>
    public bool DrivesInput => _inputRoutine is { IsDone: false };

    private float Now => Conn?.Runtime.Manager?.Clock.Time ?? 0f;

    /// <summary>Right, forward, left or back for a stick position: the quarter of the circle it points into, halves to the even quarter.</summary>
    public static byte VectorToDirection(Vector2 v)
    {
        float angle = MathF.Atan2(v.Y, v.X);
        float q = MathF.Round(angle / (MathF.PI / 2f), MidpointRounding.ToEven);
        q = (q + 4f) % 4f;
        if (q == 0f) return ExampleDirection.Right;
        if (q == 1f) return ExampleDirection.Forward;
        if (q == 2f) return ExampleDirection.Left;
        if (q == 3f) return ExampleDirection.Back;
        return ExampleDirection.None;
    }

    /// <summary>
    /// Applies a pawn report from the owner's machine; a report that cannot be read or places the pawn nowhere is
    /// dropped, and one the pawn could not have made is corrected.
    /// </summary>
    public override void GetInputMessage(VantelMessageReader reader)
    {
        VantelLogger.Log("ExamplePlayerController::GetInputMessage called");
        if (!reader.ReadMessage(inputMessageReader)) return;
        if (Pawn is not { } driven)
        {
            VantelLogger.Log("ExamplePlayerController::GetInputMessage no pawn?");
            return;
        }
        if (!float.IsFinite(inputMessageReader.xPos) || !float.IsFinite(inputMessageReader.zPos))
        {
            if (VantelLogLevel.logWarn) VantelLogger.LogWarning("ExamplePlayerController::GetInputMessage dropped a position that is not a number");
            return;
        }
        // The owner drives its pawn, but no faster than the pawn goes and not through walls: a report past that is
        // corrected to where the pawn could have got, and counted.
        var reported = new Vector3(inputMessageReader.xPos, 0, inputMessageReader.zPos);
        Vector3 allowed = _moves.Bound(driven.NetworkPosition, reported, driven.movementSpeed, ExampleNetManager.ReportTime(driven.Clock),
            driven.ArenaEdge, driven.BlockedAt, out bool corrected);
        if (corrected) driven.Runtime.Server?.Drop(ExampleLimits.MoveDrop, "a pawn report");
        driven.ServerSyncPosFromOwner(allowed.X, allowed.Z, inputMessageReader.dir);
    }

    public byte MoveToDir(byte code)
    {
        Pawn?.MoveToDir(code);
        return code;
    }

    /// <summary>Fires the pawn's gun, or, without a pawn and once the respawn delay has passed, asks the server for one.</summary>
    public void Shoot()
    {
        if (Pawn is { } driven)
        {
            driven.Shoot();
            return;
        }
        if (bAskedForPawn || timeForSpawn > Now) return;
        if (Conn?.Runtime.Manager?.clientManager is not { connToHost: not null } client) return;
        _spawnRequest.value = playerControllerId;
        client.SendMessageByChannelToHost(_spawnRequest, VantelDelivery.ReliableOrdered);
        bAskedForPawn = true;
    }

    public void GetPawn(ExamplePawn newPawn)
    {
        pawn = newPawn;
        _moves.Reset();
    }

    public void LosePawn()
    {
        bAskedForPawn = false;
        pawn = null;
        timeForSpawn = Now + RespawnDelay;
    }

    /// <summary>
    /// Runs while the player is still in the session: a server that runs no client starts one for every player who
    /// joins, so one that outlived its player would step for nothing for as long as the server runs.
    /// </summary>
    private IEnumerator InputRoutine(VantelGameManager manager)
    {
        while (true)
        {
            StepInput(manager);
            yield return WaitFixedStep.Instance;
            if (!StillPlays(manager)) yield break;
        }
    }

    /// <summary>Whether this controller is still one of its connection's players, and the connection still open on this machine.</summary>
    private bool StillPlays(VantelGameManager manager) =>
        Conn is { } connection && connection.playerControllers.Contains(this)
        && (manager.serverManager?.vantelConns.Contains(connection) == true || manager.clientManager?.connToHost == connection);

    /// <summary>One step of the driving machine: move, maybe shoot, and report the pawn unless this machine is the server.</summary>
    private void StepInput(VantelGameManager manager)
    {
        InputState input = manager.World.Input;
        var stick = new Vector2(input.GetAxis(InputState.Horizontal), input.GetAxis(InputState.Vertical));
        byte code = stick == Vector2.Zero ? ExampleDirection.None : VectorToDirection(Vector2.Normalize(stick));
        MoveToDir(code);
        if (input.GetButton(InputState.Fire1)) Shoot();
        if (Pawn is not { } driven) return;
        Vector3 position = driven.Transform.Position;
        inputMessageBuffer.xPos = position.X;
        inputMessageBuffer.zPos = position.Z;
        inputMessageBuffer.dir = code;
        if (!manager.isServer) Conn?.Send(inputMessageBuffer, VantelDelivery.Sequenced);
    }
}
