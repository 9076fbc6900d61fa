using Munchling.Platform.Maths;
using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Rendering;

public enum ParticleShape
{
    /// <summary>Out of a point or small disc along the object's +z, spreading by the cone angle.</summary>
    Cone,
    /// <summary>Every direction from a ball.</summary>
    Sphere,
    /// <summary>Upwards (+y) and outwards from a ball: splashes, fountains.</summary>
    Hemisphere,
}

/// <summary>A number of particles let out at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle: where it is, how it moves, how old it is, how it looks now.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public ColorF StartColor;
    public ColorF Color;
    public float Rotation;
    public float Spin;
}

/// <summary>
/// Bursts and streams of small lit blobs (or small meshes) that move, fall, change colour and
/// size over their life, and die. It simulates on scaled time in its own Update, so headless
/// runs and tests see the same particles a window draws. The game sets its looks up on it.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    [Authored] private float m_Duration = 1f;
    [Authored] private bool m_Loop = true;
    [Authored] private bool m_PlayOnAwake = true;
    [Authored] private Vector2 m_StartLifetime = new(1f, 1f);
    [Authored] private Vector2 m_StartSpeed = new(2f, 3f);
    [Authored] private Vector2 m_StartSize = new(0.2f, 0.3f);
    [Authored] private ColorF m_StartColor = ColorF.White;
    [Authored] private ColorF m_StartColor2 = ColorF.White;
    [Authored] private ColorF m_EndTint = new(1f, 1f, 1f, 0f);
    [Authored] private float m_SizeAtEnd = 1f;
    [Authored] private float m_GrowInTime;
    [Authored] private float m_Gravity;
    [Authored] private float m_Drag;
    [Authored] private float m_RateOverTime = 10f;
    [Authored] private List<ParticleBurst> m_Bursts = new();
    [Authored] private ParticleShape m_Shape = ParticleShape.Cone;
    [Authored] private float m_ShapeRadius = 0.1f;
    [Authored] private float m_ConeAngle = 25f;
    [Authored] private bool m_WorldSpace = true;
    [Authored] private int m_MaxParticles = 200;
    [Authored] private Mesh? m_ParticleMesh;
    [Authored] private float m_SpinSpeed;
    [Authored] private bool m_Additive;
    [Authored] private bool m_Lit = true;
    [Authored] private Texture? m_Texture;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private bool _playing;
    private bool _emitting;
    private float _emitCarry;
    private int _nextBurst;
    private uint _rng;

    public float Duration { get => m_Duration; set => m_Duration = MathF.Max(0.01f, value); }
    public bool Loop { get => m_Loop; set => m_Loop = value; }
    public bool PlayOnAwake { get => m_PlayOnAwake; set => m_PlayOnAwake = value; }
    /// <summary>Seconds a particle lives, picked between X and Y.</summary>
    public Vector2 StartLifetime { get => m_StartLifetime; set => m_StartLifetime = value; }
    public Vector2 StartSpeed { get => m_StartSpeed; set => m_StartSpeed = value; }
    public Vector2 StartSize { get => m_StartSize; set => m_StartSize = value; }
    /// <summary>Each particle starts with a colour between these two.</summary>
    public ColorF StartColor { get => m_StartColor; set => m_StartColor = value; }
    public ColorF StartColor2 { get => m_StartColor2; set => m_StartColor2 = value; }
    /// <summary>Multiplies the colour at the end of life (from white at birth): alpha 0 fades out.</summary>
    public ColorF EndTint { get => m_EndTint; set { RefreshLooks(); m_EndTint = value; } }
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float SizeAtEnd { get => m_SizeAtEnd; set { RefreshLooks(); m_SizeAtEnd = value; } }
    /// <summary>Seconds over which a new particle pops up from nothing to its size.</summary>
    public float GrowInTime { get => m_GrowInTime; set { RefreshLooks(); m_GrowInTime = MathF.Max(0f, value); } }
    /// <summary>Multiple of 9.81 m/s² pulling particles down.</summary>
    public float Gravity { get => m_Gravity; set => m_Gravity = value; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get => m_Drag; set => m_Drag = MathF.Max(0f, value); }
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get => m_RateOverTime; set => m_RateOverTime = MathF.Max(0f, value); }
    public List<ParticleBurst> Bursts => m_Bursts;
    public ParticleShape Shape { get => m_Shape; set => m_Shape = value; }
    public float ShapeRadius { get => m_ShapeRadius; set => m_ShapeRadius = MathF.Max(0f, value); }
    public float ConeAngle { get => m_ConeAngle; set => m_ConeAngle = value; }
    /// <summary>Particles stay where they were born when the object moves (else they move with it).</summary>
    public bool WorldSpace { get => m_WorldSpace; set => m_WorldSpace = value; }
    public int MaxParticles { get => m_MaxParticles; set => m_MaxParticles = Math.Clamp(value, 1, 4096); }
    /// <summary>Draw each particle as this mesh (confetti, chunks) instead of a round blob.</summary>
    public Mesh? ParticleMesh { get => m_ParticleMesh; set => m_ParticleMesh = value; }
    /// <summary>Greatest spin in degrees per second (each particle gets a random share, either way).</summary>
    public float SpinSpeed { get => m_SpinSpeed; set => m_SpinSpeed = value; }
    /// <summary>Adds light instead of covering (fire, sparkles).</summary>
    public bool Additive { get => m_Additive; set => m_Additive = value; }
    /// <summary>Shaded by the sun like a small ball; unlit particles show their colour flat.</summary>
    public bool Lit { get => m_Lit; set => m_Lit = value; }
    /// <summary>Picture of one blob (none = a soft round dot).</summary>
    public Texture? Texture { get => m_Texture; set => m_Texture = value; }

    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;

    /// <summary>The live particles (positions in world space, or local when not <see cref="WorldSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            RefreshLooks();
            return _particles.AsSpan(0, _count);
        }
    }

    /// <summary>Backend data (the GPU buffer of the billboards).</summary>
    public object? DeviceHandle { get; set; }

    public override Bounds LocalBounds
    {
        get
        {
            float reach = m_ShapeRadius + m_StartSpeed.Y * m_StartLifetime.Y + m_StartSize.Y;
            return new Bounds(Vector3.Zero, new Vector3(reach * 2f));
        }
    }

    /// <summary>The world box around the live particles, each as big as it is drawn (a mesh piece may turn).</summary>
    public Bounds ParticleBounds()
    {
        if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
        RefreshSizes();
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        float size = 0f;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            size = MathF.Max(size, p.Size);
        }
        var box = Bounds.FromMinMax(min - new Vector3(size), max + new Vector3(size));
        return m_WorldSpace ? box : box.Transform(Transform.LocalToWorldMatrix);
    }

    protected override void Awake()
    {
        // Each system's own sequence, from the run's stream for looks.
        _rng = (uint)Runtime.Random.Effects.Next() | 1u;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_PlayOnAwake && !_playing) Play(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A hidden effect starts over when shown again.
        _playing = _emitting = false;
        _count = 0;
    }

    /// <summary>Starts emitting from the top of the cycle (and the systems below it, unless told not to).</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            _playing = true;
            _emitting = true;
            _time = 0f;
            _emitCarry = 0f;
            _nextBurst = 0;
            if (m_Bursts.Count > 1) m_Bursts.Sort(static (x, y) => x.Time.CompareTo(y.Time));
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(clear ? s_stopAndClear : s_stop);
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Lets out <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (int i = 0; i < count; i++) Spawn();
    }

    private static readonly Action<ParticleSystem> s_stop = static p => p.Stop(false, false);
    private static readonly Action<ParticleSystem> s_stopAndClear = static p => p.Stop(false, true);

    private void ForChildren(Action<ParticleSystem> action) => ForChildrenOf(Transform, action);

    private static void ForChildrenOf(Transform t, Action<ParticleSystem> action)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var ps = child.GetComponent<ParticleSystem>();
            if (ps is not null) action(ps);
            ForChildrenOf(child.Transform, action);
        }
    }

    protected override void Update() => Simulate(Runtime.Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureBuffer();
        Age(dt);
        if (!_emitting)
        {
            if (_playing && _count == 0 && !m_Loop) _playing = false;
            return;
        }

        float start = _time;
        float end = _time + dt;
        EmitBursts(MathF.Min(end, m_Duration));
        _emitCarry += m_RateOverTime * MathF.Min(dt, MathF.Max(0f, m_Duration - start));
        int n = (int)_emitCarry;
        _emitCarry -= n;
        for (int i = 0; i < n; i++) Spawn();

        _time = end;
        if (_time >= m_Duration)
        {
            if (m_Loop)
            {
                _time -= m_Duration * MathF.Floor(_time / m_Duration);
                _nextBurst = 0;
                EmitBursts(_time);
            }
            else
            {
                _emitting = false;
                if (_count == 0) _playing = false;
            }
        }
    }

    // Bursts are kept in time order; each fires once per cycle when the clock passes its time.
    private void EmitBursts(float to)
    {
        while (_nextBurst < m_Bursts.Count && m_Bursts[_nextBurst].Time < to)
        {
            int n = m_Bursts[_nextBurst].Count;
            for (int i = 0; i < n; i++) Spawn();
            _nextBurst++;
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0, -9.81f * m_Gravity * dt, 0);
        if (!m_WorldSpace && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        float drag = m_Drag > 0 ? MathF.Max(0f, 1f - m_Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
        _sizesStale = _colorsStale = _count > 0;
    }

    // A particle's size and colour follow from its age alone, so they are worked out when
    // something reads them (drawing, the bounds a camera culls by) rather than every frame: an
    // effect nobody looks at costs only its motion. Every aged particle gets what the frame's
    // ageing would have given it; one not yet aged keeps what it was born with. A change of the
    // settings they follow waits until the particles have their looks by the old ones.
    private bool _sizesStale;
    private bool _colorsStale;

    private void RefreshSizes()
    {
        if (!_sizesStale) return;
        _sizesStale = false;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (p.Age == 0f) continue;
            float t = p.Age / p.Lifetime;
            float grow = m_GrowInTime > 0 ? MathF.Min(1f, p.Age / m_GrowInTime) : 1f;
            grow = 1f - (1f - grow) * (1f - grow);
            p.Size = p.StartSize * (1f + (m_SizeAtEnd - 1f) * t) * grow;
        }
    }

    private void RefreshLooks()
    {
        RefreshSizes();
        if (!_colorsStale) return;
        _colorsStale = false;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (p.Age == 0f) continue;
            var tint = ColorF.Lerp(ColorF.White, m_EndTint, p.Age / p.Lifetime);
            p.Color = p.StartColor * tint;
        }
    }

    private void Spawn()
    {
        if (!HasRoom()) return;
        Vector3 dir, pos;
        switch (m_Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomUnit();
                pos = dir * m_ShapeRadius * Random01();
                break;
            case ParticleShape.Hemisphere:
                dir = RandomUnit();
                dir.Y = MathF.Abs(dir.Y);
                pos = dir * m_ShapeRadius * Random01();
                break;
            default:
                float a = Random01() * MathF.PI * 2f;
                float r = MathF.Sqrt(Random01());
                var disc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                pos = disc * m_ShapeRadius;
                float spread = MathF.Tan(Math.Clamp(m_ConeAngle, 0f, 89f) * MathF.PI / 180f);
                dir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
        }
        float speed = Range(m_StartSpeed);
        var velocity = dir * speed;
        if (m_WorldSpace)
        {
            pos = Transform.TransformPoint(pos);
            velocity = Transform.TransformDirection(velocity);
        }
        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, Range(m_StartLifetime));
        p.StartSize = Range(m_StartSize);
        p.Size = m_GrowInTime > 0 ? 0f : p.StartSize;
        p.StartColor = ColorF.Lerp(m_StartColor, m_StartColor2, Random01());
        p.Color = p.StartColor;
        p.Rotation = Random01() * 360f;
        p.Spin = (Random01() * 2f - 1f) * m_SpinSpeed;
    }

    private void EnsureBuffer()
    {
        if (_count > m_MaxParticles) _count = m_MaxParticles;
        if (_rng == 0) _rng = 0x2545F491u;
    }

    /// <summary>
    /// Room for one more particle. The buffer is made when the system is cloned, as large as its
    /// settings can fill, so a play-time effect never makes one; it grows only for particles
    /// let out beyond that (an explicit <see cref="Emit"/>), up to the limit.
    /// </summary>
    private bool HasRoom()
    {
        if (_count >= m_MaxParticles) return false;
        if (_count < _particles.Length) return true;
        Array.Resize(ref _particles, Math.Max(m_MaxParticles, _count + 1));
        return true;
    }

    /// <summary>The most particles the settings can have alive at once: a cycle's bursts and stream, times the cycles a particle outlives.</summary>
    private int PeakParticles()
    {
        int perCycle = (int)MathF.Ceiling(m_RateOverTime * m_Duration) + 1;
        for (int i = 0; i < m_Bursts.Count; i++) perCycle += Math.Max(0, m_Bursts[i].Count);
        int cycles = m_Loop ? (int)MathF.Ceiling(MathF.Max(m_StartLifetime.X, m_StartLifetime.Y) / m_Duration) + 1 : 1;
        long peak = (long)perCycle * cycles;
        return (int)Math.Min(m_MaxParticles, peak);
    }

    private float Range(Vector2 r) => r.X + (r.Y - r.X) * Random01();

    private float Random01()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomUnit()
    {
        float z = Random01() * 2f - 1f;
        float a = Random01() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        _particles = new Particle[PeakParticles()];
        _count = 0;
        _playing = _emitting = false;
        DeviceHandle = null;
    }
}
