namespace Ironfold.Engine.Rendering;

/// <summary>
/// The unit meshes a renderer can draw, sized by the object's scale: a box of 1×1×1, a sphere of
/// diameter 1, a cylinder and a cone of diameter 1 and height 1 (along local Y, centred), a capsule
/// of diameter 1 and height 2 along Y, a plane of 1×1 facing up, a wedge (a ramp rising toward +Z).
/// All are centred on the object's origin.
/// </summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
    Wedge,
}
