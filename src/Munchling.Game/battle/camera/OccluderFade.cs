using System.Numerics;
using Munchling.Game.level;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.battle;

/// <summary>
/// Keeps the creature in sight: a block, wall or ceiling standing between the level camera and
/// the player fades to a see-through glaze, trims and all, while it covers the player, and comes
/// back a moment after it no longer does. Only what reaches from the play plane towards the camera can cover;
/// the candidates and their faded looks are made when the level starts, so a fade in play
/// swaps prepared materials and makes nothing.
/// </summary>
public class OccluderFade : Component
{
    /// <summary>What is left of a covering prop's opacity.</summary>
    public const float FadedAlpha = 0.3f;

    /// <summary>Opacity steps between whole and faded, and the time each takes.</summary>
    public const int Steps = 4;
    public const float StepTime = 0.04f;

    /// <summary>How long a prop stays faded after it last covered the player (no flicker at an edge).</summary>
    public const float Linger = 0.3f;

    /// <summary>A prop counts if it reaches this far from the play plane towards the camera.</summary>
    public const float PlaneDepth = 0.6f;

    private sealed class Cover(Renderer renderer, Material?[][] looks, int prop)
    {
        public readonly Renderer Renderer = renderer;
        /// <summary>The prop (a block with its trims and supports) it belongs to: they fade together.</summary>
        public readonly int Prop = prop;
        /// <summary>The materials at each step, whole (0) to faded (Steps − 1).</summary>
        public readonly Material?[][] Looks = looks;
        public int Step;
        public float SinceCovering = float.PositiveInfinity;
        public float StepClock;
    }

    private readonly List<Cover> m_Covers = new();
    private readonly List<Transform> m_Props = new();
    private bool[] m_PropCovering = Array.Empty<bool>();
    private readonly Dictionary<(Material, int), Material> m_Faded = new();
    private Player? m_Player;
    private bool m_Gathered;

    /// <summary>Props fading or faded now.</summary>
    public int fadedCount
    {
        get
        {
            int n = 0;
            foreach (var c in m_Covers)
                if (c.Step > 0) n++;
            return n;
        }
    }

    protected override void Start() => Gather();

    /// <summary>The props of the level that reach out of the play plane towards the camera, with their looks.</summary>
    private void Gather()
    {
        m_Gathered = true;
        var battle = GetComponentInParent<MBattleController>(includeInactive: true);
        var logic = battle?.logicItemsParent;
        if (logic is null) return;
        foreach (var r in logic.SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (r is ParticleSystem || r.SharedMaterials.Length == 0) continue;
            // Creatures, food and hazards live in the play plane: they never stand between.
            if (r.GetComponentInParent<RoleEntity>(includeInactive: true) is not null || r.GetComponentInParent<EatableObj>(includeInactive: true) is not null
                || r.GetComponentInParent<Stick>(includeInactive: true) is not null) continue;
            var b = r.Bounds;
            if (b.Max.X < PlaneDepth || b.Min.X > PlaneDepth) continue;
            var looks = new Material?[Steps][];
            looks[0] = r.SharedMaterials;
            for (int s = 1; s < Steps; s++)
            {
                var faded = new Material?[looks[0].Length];
                for (int i = 0; i < faded.Length; i++) faded[i] = Faded(looks[0][i], s);
                looks[s] = faded;
            }
            m_Covers.Add(new Cover(r, looks, PropOf(r.Transform, logic)));
        }
        m_PropCovering = new bool[m_Props.Count];
        // Only the grouping was wanted: holding the props would keep broken ones in memory.
        m_Props.Clear();
    }

    /// <summary>The index of the level entry the renderer is part of (its ancestor right under the logic parent).</summary>
    private int PropOf(Transform t, Transform logic)
    {
        while (t.Parent is { } parent && parent != logic) t = parent;
        int at = m_Props.IndexOf(t);
        if (at >= 0) return at;
        m_Props.Add(t);
        return m_Props.Count - 1;
    }

    private Material? Faded(Material? source, int step)
    {
        if (source is null) return null;
        if (m_Faded.TryGetValue((source, step), out var made)) return made;
        float alpha = 1f - (1f - FadedAlpha) * step / (Steps - 1);
        var c = source.Color;
        made = new Material(source) { Name = source.Name + " (faded)", Transparent = true, Color = c.WithAlpha(c.A * alpha) };
        m_Faded[(source, step)] = made;
        return made;
    }

    protected override void LateUpdate()
    {
        if (!m_Gathered) Gather();
        if (!m_Player.Exists()) m_Player = GetComponentInParent<MBattleController>(includeInactive: true)?.me;
        bool seen = m_Player.Exists() && m_Player.SceneObject.ActiveInHierarchy;
        var eye = Transform.Position;
        var centre = seen ? m_Player!.Transform.Position : Vector3.Zero;
        var top = seen ? centre + m_Player!.curUpDir * (m_Player.growth.colHalfSizeY * 0.9f) : Vector3.Zero;
        float dt = Runtime.Time.DeltaTime;
        Array.Clear(m_PropCovering);
        for (int i = 0; i < m_Covers.Count; i++)
        {
            var c = m_Covers[i];
            var r = c.Renderer;
            if (!r.Exists())
            {
                // A prop broken to pieces is gone: let go of it.
                m_Covers.RemoveAt(i--);
                continue;
            }
            if (seen && r.Enabled && r.SceneObject.ActiveInHierarchy && Covers(r.Bounds, eye, centre, top)) m_PropCovering[c.Prop] = true;
        }
        for (int i = 0; i < m_Covers.Count; i++)
        {
            var c = m_Covers[i];
            c.SinceCovering = m_PropCovering[c.Prop] ? 0f : c.SinceCovering + dt;
            int want = c.SinceCovering <= Linger ? Steps - 1 : 0;
            if (want == c.Step)
            {
                c.StepClock = 0f;
                continue;
            }
            c.StepClock += dt;
            if (c.StepClock < StepTime) continue;
            c.StepClock = 0f;
            c.Step += want > c.Step ? 1 : -1;
            c.Renderer.SharedMaterials = c.Looks[c.Step];
        }
    }

    /// <summary>Whether the box lies across the line from the eye to either point, short of the point.</summary>
    private static bool Covers(in Bounds box, Vector3 eye, Vector3 centre, Vector3 top)
        => Crosses(box, eye, centre) || Crosses(box, eye, top);

    /// <summary>The segment from <paramref name="a"/> to <paramref name="b"/> meets the box (slab test).</summary>
    public static bool Crosses(in Bounds box, Vector3 a, Vector3 b)
    {
        var min = box.Min;
        var max = box.Max;
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-8f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
