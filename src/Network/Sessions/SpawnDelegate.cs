using System.Numerics;
using IronArena.Engine.Core;

namespace Orvane;

/// <summary>Makes the object for a spawn message of an asset id whose template slot is empty; null when it cannot.</summary>
public delegate SceneObject? SpawnDelegate(Vector3 position, int assetId);

/// <summary>Disposes of an object that a spawn handler made, when the server removes it.</summary>
public delegate void UnSpawnDelegate(SceneObject spawned);
