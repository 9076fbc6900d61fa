/*
 * Offers two operations that run only when called: copying poses between paired arrays, and
 * mirroring the direct children across the local YZ plane.
 */
using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Copies poses from one set of transforms to another on request.</summary>
public class SetPostion : Component
{
    public Transform[] source = Array.Empty<Transform>();
    public Transform[] target = Array.Empty<Transform>();

    public void SetPosTo()
    {
        // Entries pair by index, so unequal lengths copy nothing at all, while a missing entry
        // skips just its own pair.
        if (source.Length == 0 || source.Length != target.Length) return;
        for (int i = 0; i < source.Length; i++)
        {
            if (!source[i].Exists() || !target[i].Exists()) continue;
            target[i].SetPositionAndRotation(source[i].Position, source[i].Rotation);
            // Position and rotation are copied in world space but scale is local, so differing
            // parents give differing world sizes.
            target[i].LocalScale = source[i].LocalScale;
        }
    }

    public void RevertX()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            var p = c.LocalPosition;
            c.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        }
    }
}
