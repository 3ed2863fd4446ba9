namespace IronArena.Engine.Rendering;

/// <summary>
/// The shapes a <see cref="MeshRenderer"/> can show. Built-in shapes fill a unit box centred on the origin
/// (cylinders, cones and capsules stand along +Y; the plane lies flat, facing +Y); <see cref="Custom"/>
/// draws the renderer's <see cref="CustomMesh"/>.
/// </summary>
public enum MeshKind { Box, Sphere, Cylinder, Cone, Plane, Capsule, Custom }
