using System.Numerics;

namespace IronArena.Engine.Rendering;

/// <summary>One sample of a trail: where the object was, at what game time, and whether a new stretch starts here.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time, bool StartsSegment);
