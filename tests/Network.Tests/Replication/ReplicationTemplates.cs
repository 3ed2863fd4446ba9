using IronArena.Engine.Core;

namespace Orvane.Tests.Replication;

/// <summary>
/// The templates both ends of a test session register, in the same order, so asset ids agree. Each copy of the
/// test code (the server's and every isolated client's) has its own template objects.
/// </summary>
public static class ReplicationTemplates
{
    public static readonly Template Pawn = new("Pawn", () => new SceneObject("Pawn")
    {
        Components = { new VantelIdentity { assetGUID = "pawn", localPlayerAuthority = true }, new PawnBehaviour() },
    });

    public static readonly Template EveryType = new("EveryType", () => new SceneObject("EveryType")
    {
        Components = { new VantelIdentity { assetGUID = "everyType" }, new EveryTypeBehaviour() },
    });

    /// <summary>Two recording behaviours, one on the object and one on its child, writing into one list.</summary>
    public static readonly Template Recorder = new("Recorder", BuildRecorder);

    /// <summary>A faulty behaviour in front of a pawn, so a fault in the first must not keep the second from replicating.</summary>
    public static readonly Template Faulty = new("Faulty", () => new SceneObject("Faulty")
    {
        Components = { new VantelIdentity { assetGUID = "faulty" }, new FaultyBehaviour(), new PawnBehaviour() },
    });

    public static readonly Template Signal = new("Signal", () => new SceneObject("Signal")
    {
        Components = { new VantelIdentity { assetGUID = "signal", localPlayerAuthority = true }, new SignalBehaviour() },
    });

    /// <summary>A client that empties this slot makes its objects through its spawn handler.</summary>
    public static readonly Template Handled = new("Handled", () => new SceneObject("Handled")
    {
        Components = { new VantelIdentity { assetGUID = "handled" }, new EveryTypeBehaviour() },
    });

    public const int HandledAssetId = 5;

    public static Template[] All => [Pawn, EveryType, Recorder, Faulty, Signal, Handled];

    private static SceneObject BuildRecorder()
    {
        var calls = new List<string>();
        return new SceneObject("Recorder")
        {
            Components = { new VantelIdentity { assetGUID = "recorder", localPlayerAuthority = true }, new RecordingBehaviour { Calls = calls, Name = "a" } },
            Children = { new SceneObject("Turret") { Components = { new RecordingBehaviour { Calls = calls, Name = "b" } } } },
        };
    }
}
