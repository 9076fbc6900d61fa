/*
 * Plays a burst of paper pieces each time the object is enabled. Awake builds the pieces and gives
 * each a launch velocity and a phase; OnEnable only resets the clock. Update computes every
 * position directly from the elapsed time instead of adding up steps, so a replay needs no other
 * reset and the path does not depend on frame rate.
 */
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>
/// Paper bits that burst up and flutter down over a screen when it is shown (on real time): the
/// pieces are made once and reused, each flips as it falls and fades at the end.
/// </summary>
public class UIConfetti : Component
{
    public int count = 42;
    public float life = 2.6f;
    public float spread = 560f;
    public float gravity = 1500f;

    private static readonly ColorF[] s_Colours =
    {
        ColorF.FromHex("#FF5D8F"), ColorF.FromHex("#3DD6D0"), ColorF.FromHex("#FFD23F"),
        ColorF.FromHex("#7C5CFF"), ColorF.FromHex("#FF8A3D"), ColorF.FromHex("#5CD65C"),
    };

    /// <summary>
    /// These three arrays run in parallel, one entry per piece. Their length is set in Awake, so
    /// changing count later has no effect.
    /// </summary>
    private Image[]? m_Pieces;
    private Vector2[]? m_Velocity;
    private float[]? m_Phase;
    private float m_Elapsed = -1f;

    public bool playing => m_Elapsed >= 0f;

    protected override void Awake()
    {
        m_Pieces = new Image[count];
        m_Velocity = new Vector2[count];
        m_Phase = new float[count];
        // The fixed seed gives the same burst every time.
        var rng = new Random(7);
        for (int i = 0; i < count; i++)
        {
            var size = new Vector2(18f + 14f * (float)rng.NextDouble(), 30f + 18f * (float)rng.NextDouble());
            var piece = UIBuilder.CreateImage("Bit" + i, Transform, s_Colours[i % s_Colours.Length], size, Vector2.Zero, 4f);
            piece.RaycastTarget = false;
            m_Pieces[i] = piece;
            // Angles run from 27 to 153 degrees, so every piece starts upwards.
            float angle = MathF.PI * (0.15f + 0.7f * (float)rng.NextDouble());
            float speed = 700f + 900f * (float)rng.NextDouble();
            m_Velocity[i] = new Vector2(MathF.Cos(angle) * speed * spread / 560f, MathF.Sin(angle) * speed);
            m_Phase[i] = (float)rng.NextDouble() * MathF.Tau;
        }
    }

    protected override void OnEnable() => m_Elapsed = 0f;

    protected override void Update()
    {
        if (m_Elapsed < 0f || m_Pieces is null) return;
        m_Elapsed += Runtime.Time.UnscaledDeltaTime;
        float t = m_Elapsed;
        bool done = t >= life;
        // Full until the last 0.6 s: with life 2.6 the fade starts at 2.0 s and is at half by 2.3
        // s.
        float fade = t > life - 0.6f ? MathF.Max(0f, (life - t) / 0.6f) : 1f;
        for (int i = 0; i < m_Pieces.Length; i++)
        {
            var piece = m_Pieces[i];
            if (!piece.Exists()) continue;
            var v = m_Velocity![i];
            // Air slows the burst; the fall settles at a flutter.
            float drag = 1f - MathF.Exp(-2.2f * t);
            // Drag limits the burst's travel to v / 2.2, so a speed of 1100 carries a piece at
            // most 500 units. The fall term starts out quadratic but tends to a steady speed,
            // about 833 units a second at gravity 1500. The sine adds a sway of up to 40 units.
            var p = new Vector2(v.X * drag / 2.2f + MathF.Sin(t * 3f + m_Phase![i]) * 40f,
                v.Y * drag / 2.2f - 0.5f * gravity * t * t / (1f + 0.9f * t));
            piece.Transform.LocalPosition = new Vector3(p, 0f);
            // The cosine takes the width through zero to negative, which looks like paper turning
            // over.
            piece.Transform.LocalScale = new Vector3(MathF.Cos(t * 7f + m_Phase[i]), 1f, 1f);
            var c = piece.Color;
            piece.Color = c.WithAlpha(done ? 0f : fade);
        }
        if (done) m_Elapsed = -1f;
    }
}
