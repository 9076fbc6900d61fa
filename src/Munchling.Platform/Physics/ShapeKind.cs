/*
 * Tells sphere, box and capsule shapes apart; a default value reads as Sphere.
 */
namespace Munchling.Platform.Physics;

internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
}
