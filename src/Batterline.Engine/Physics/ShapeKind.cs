/*
 * Selects the test in ShapeQueries: Mesh goes triangle by triangle, the others as convex solids.
 */
namespace Batterline.Engine.Physics;

internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
    Hull,
    Mesh,
}
