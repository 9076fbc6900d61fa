using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>Base of the collision shapes. The physics service fills in the shapes and their world.</summary>
public abstract class Collider : Component
{
}
