using System.Numerics;

namespace Munchling.Game.anim;

/// <summary>A push that fades by <see cref="atten"/> every physics step once it is a velocity.</summary>
public class Force
{
    public Vector3 dir;
    public float power;
    public float atten;

    public Force(Vector3 dir, float power) : this(dir, power, 1f) { }

    public Force(Vector3 dir, float power, float atten)
    {
        this.dir = dir;
        this.power = power;
        this.atten = atten;
    }
}
