/*
 * Supplies the classes that the registry tests register, each built to trigger one rule about
 * names, types, accessors, visibility or the 32-property limit. The tests pass them to
 * VantelReflector and then compare the resulting lists and logged errors with literal names.
 * Renaming, adding or re-marking a member here therefore changes expected values in those tests.
 * Method bodies are mostly empty because only signatures and attributes matter.
 */
using System.Numerics;
using Orvane.Tests.Replication;

namespace Orvane.Tests.Objects;

// Classes shaped like replicated behaviours, each showing one registration rule.

/// <summary>Declared out of name order on purpose: the registry orders by name, not by declaration.</summary>
public sealed class PawnFixture : ReplicatedFixture
{
    [VantelSyncVar] public float zPos { get; set; }
    [VantelSyncVar] public string? PlayerName { get; set; }
    [VantelSyncVar] private byte netDir { get; set; }
    [VantelSyncVar] public float xPos { get; set; }
    [VantelSyncVar] public short ownerPlayerControllerId { get; set; }
    public int notSynchronised { get; set; }

    public byte Direction => netDir;

    [VantelRPC(RPCTarget.Server, RPCCallers.ClientOwner)]
    public void ServerShoot(float x, float z, byte direction) { }

    public void NotRemote() { }
}

/// <summary>
/// The Vector3 property sorts between aim's neighbours by name: aim, alpha, zeta. Its refusal must
/// leave alpha at index 0 and zeta at index 1.
/// </summary>
public sealed class VectorFixture : ReplicatedFixture
{
    [VantelSyncVar] public int alpha { get; set; }
    [VantelSyncVar] public Vector3 aim { get; set; }
    [VantelSyncVar] public float zeta { get; set; }
}

/// <summary>
/// Only armor has both accessors and no index parameter. Reflection reports the indexer under the
/// name Item, which is how it appears in the error.
/// </summary>
public sealed class AccessFixture : ReplicatedFixture
{
    private int _ammo;

    [VantelSyncVar] public int health => 5;
    [VantelSyncVar] public int ammo { set => _ammo = value; }
    [VantelSyncVar] public int armor { get; set; }
    [VantelSyncVar] public int this[int slot] { get => slot + _ammo; set => _ammo = value; }
}

public sealed class ScoreFixture : ReplicatedFixture
{
    [VantelSyncVar] public int Score { get; set; }
    [VantelSyncVar] public int score { get; set; }
}

/// <summary>
/// The names differ in case so that A before b shows the ordering, while Blast and Fire carry
/// parameter types that get them left out.
/// </summary>
public sealed class RpcFixture : ReplicatedFixture
{
    [VantelRPC(RPCTarget.Server, RPCCallers.Server)]
    public void b() { }

    [VantelRPC(RPCTarget.Everyone, RPCCallers.Anyone)]
    public void A() { }

    [VantelRPC(RPCTarget.Server, RPCCallers.ClientOwner)]
    public void Fire(int count, Vector3 where) { }

    [VantelRPC(RPCTarget.ClientOwner, RPCCallers.Server)]
    private void Blast(Vector3 at, string label, object payload) { }
}

/// <summary>An abstract base holds marked properties of every visibility for its subclasses.</summary>
public abstract class ArmouredFixture : ReplicatedFixture
{
    [VantelSyncVar] public int Armor { get; set; }
    /// <summary>
    /// The setter is private to this base, so a PropertyInfo obtained through a subclass does not
    /// expose it; writing needs the declaring type.
    /// </summary>
    [VantelSyncVar] public int Kills { get; private set; }
    [VantelSyncVar] protected float shield { get; set; }
    /// <summary>
    /// Reflection on a subclass does not return private members of its base, so TankFixture never
    /// lists this one.
    /// </summary>
    [VantelSyncVar] private int secret { get; set; }

    public int Secret => secret;

    public void CountKill() => Kills++;

    [VantelRPC(RPCTarget.Server, RPCCallers.Anyone)]
    protected void Repair() { }
}

public sealed class TankFixture : ArmouredFixture
{
    [VantelSyncVar] public float speed { get; set; }
}

/// <summary>
/// Concrete and unsealed, so it is both a result of a subclass search and a base to search from.
/// </summary>
public class LightTankFixture : ArmouredFixture
{
}

public sealed class ScoutFixture : LightTankFixture
{
}

/// <summary>One synchronised property past the most a class can have, on top of the full mask's thirty-two.</summary>
public sealed class Marks33Fixture : FullMaskBehaviour
{
    [VantelSyncVar] public int p32 { get; set; }

    [VantelRPC(RPCTarget.Everyone, RPCCallers.Server)]
    public void Ping() { }
}
