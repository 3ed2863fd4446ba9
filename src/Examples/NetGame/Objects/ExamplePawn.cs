using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using Orvane;

namespace IronArena.Examples.NetGame.Objects;

/// <summary>
/// A player's figure in the arena. The owner's machine moves it in four directions and reports where it is; the
/// server copies the report into the synchronised position, and every other machine glides its copy there.
/// It faces where it goes, shows its player's name and shoots bullets through a call to the server.
/// </summary>
public sealed partial class ExamplePawn : VantelBehaviour
{
    /// <summary>The tag bullets recognise pawns by.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Where the camera rig stands relative to the owner's pawn.</summary>
    private static readonly Vector3 CameraOffset = new(0, 10, -6);

    private string _playerName = "";
    private Vector3 _networkPosition;

    public Template? bulletTemplate;
    public Transform? bulletSpawnPosition;
    public TextLabel3D? playerText;

    /// <summary>Units per second.</summary>
    public float movementSpeed = 6f;

    /// <summary>Seconds between two shots of the owner.</summary>
    public float shootCooldown = 0.4f;

    public ExamplePlayerController? controller;

    private Body? rbody;
    private float timeForNextShoot;
    private float movespeedPow;
    private byte currentDir = ExampleDirection.Forward;
    private Transform? cameraPlacement;

    /// <summary>
    /// The label follows the name wherever it is set: on a host the server's copy is the one shown, and its client
    /// only starts it once the spawn message has come back through the socket.
    /// </summary>
    [VantelSyncVar]
    public string PlayerName
    {
        get => _playerName;
        set
        {
            // A client shows whatever the server sends, so it cleans the name itself.
            _playerName = PlayerNames.Clean(value);
            if (playerText is not null) playerText.Text = _playerName;
        }
    }

    [VantelSyncVar]
    private byte netDir { get; set; }

    [VantelSyncVar]
    public short ownerPlayerControllerId { get; set; }

    [VantelSyncVar]
    private float xPos
    {
        get => _networkPosition.X;
        set => _networkPosition.X = value;
    }

    [VantelSyncVar]
    private float zPos
    {
        get => _networkPosition.Z;
        set => _networkPosition.Z = value;
    }

    /// <summary>The last position reported for the pawn, on the ground.</summary>
    public Vector3 NetworkPosition => new(_networkPosition.X, 0, _networkPosition.Z);

    /// <summary>The direction the pawn faces and shoots in.</summary>
    public byte CurrentDir => currentDir;

    protected override void OnCreate()
    {
        base.OnCreate();
        rbody = GetComponent<Body>();
        movespeedPow = movementSpeed * movementSpeed;
    }

    /// <summary>
    /// A pawn the network made already has its network position: the server's from its place, a client's from the
    /// server. Taking the place again here would leave a client's copy apart from the server's for good, since the
    /// server sends only what changed since its own last check.
    /// </summary>
    protected override void OnStart()
    {
        base.OnStart();
        if (NetworkID == 0) TakeNetworkPositionFromPlace();
    }

    private void TakeNetworkPositionFromPlace()
    {
        Vector3 position = Transform.Position;
        xPos = position.X;
        zPos = position.Z;
    }

    /// <summary>
    /// The owner's machine keeps the camera on its pawn. Elsewhere the pawn glides towards the reported position at its
    /// own speed, and jumps there when it is very close or more than a second of movement behind.
    /// </summary>
    protected override void OnFixedStep()
    {
        if (hasAuthority)
        {
            if (cameraPlacement is { } placement) placement.Position = Transform.Position * new Vector3(1, 0, 1) + CameraOffset;
            return;
        }
        float step = movementSpeed * Clock.FixedDeltaTime;
        Vector3 target = NetworkPosition;
        Vector3 next = MathX.MoveTowards(Transform.Position, target, step);
        float d = Vector3.DistanceSquared(next, target);
        if (d <= 0.1f || d >= movespeedPow) next = target;
        FaceDir(netDir);
        Transform.Position = next;
    }

    /// <summary>Turns and moves the pawn on the machine that drives it, and records where it is for the server.</summary>
    public void MoveToDir(byte code)
    {
        FaceDir(code);
        if (code == ExampleDirection.None) return;
        if (ExampleDirection.IsMove(code))
            rbody?.MoveTo(Transform.Position + ExampleDirection.Movement(code) * movementSpeed * Clock.FixedDeltaTime);
        Vector3 position = Transform.Position;
        xPos = position.X;
        zPos = position.Z;
        netDir = code;
    }

    /// <summary>The server takes the owner's report as the pawn's position and direction.</summary>
    public void ServerSyncPosFromOwner(float x, float z, byte dir)
    {
        xPos = x;
        zPos = z;
        netDir = dir;
    }

    /// <summary>Codes 1 to 4 turn the pawn; the name label is kept unturned so it stays readable.</summary>
    private void FaceDir(byte code)
    {
        if (code == ExampleDirection.None) return;
        if (ExampleDirection.IsMove(code))
        {
            currentDir = code;
            Transform.Rotation = ExampleDirection.Facing(code);
        }
        if (playerText is not null) playerText.Transform.Rotation = Quaternion.Identity;
    }
}
