using System.Numerics;
using Munchling.Platform.Maths;

namespace Munchling.Game.anim;

/// <summary>A speed along a direction that fades by <see cref="atten"/> per physics step.</summary>
public class Velocity
{
    public Vector3 dir;
    public float v;
    public float atten;
    public float tempValue;
    private float m_OriginalV;

    public float originalV => m_OriginalV;

    /// <summary>Normalises the direction; fades by 1 a step.</summary>
    public Velocity(Vector3 dir, float v)
    {
        this.dir = EngineMath.NormalizeSafe(dir);
        this.v = v;
        atten = 1f;
    }

    /// <summary>Takes the direction as given.</summary>
    public Velocity(Vector3 dir, float v, float atten)
    {
        this.dir = dir;
        this.v = v;
        this.atten = atten;
        m_OriginalV = v;
    }

    public void Atten() => v -= atten;
}
