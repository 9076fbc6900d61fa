using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Scene;

namespace Munchling.ReplayBot;

/// <summary>
/// Something ahead worth making for: what the player can eat now, a reward band, the finish.
/// The search's workers steer to one now and then, so lines that eat and reach the bands come
/// up far sooner than by chance.
/// </summary>
public sealed class Targets
{
    private readonly EatableObj? m_Meal;
    private readonly Vector3 m_Where;

    private Targets(EatableObj? meal, Vector3 where)
    {
        m_Meal = meal;
        m_Where = where;
    }

    /// <summary>Where to make for: a creature's middle rather than its feet.</summary>
    public Vector3 Where => m_Meal.Exists() ? m_Meal.Transform.Position + new Vector3(0, 0.3f, 0) : m_Where;

    /// <summary>Still worth making for: a meal not yet eaten (and still one for this player), a place not yet reached.</summary>
    public bool Still(Player me)
    {
        if (m_Meal is not null)
            return m_Meal.Exists() && !m_Meal.obsorded && (m_Meal is not EnemyEntity e || e.hp > 0) && me.growth.CanEat(m_Meal);
        return Vector2.Distance(new Vector2(me.Transform.Position.Z, me.Transform.Position.Y), new Vector2(m_Where.Z, m_Where.Y)) > 0.3f;
    }

    /// <summary>One target near ahead, the nearer the likelier (a reward band by its multiple), or none.</summary>
    public static Targets? Pick(LevelRun run, Random rng)
    {
        if (run.Player is not { } me) return null;
        var at = me.Transform.Position;
        var found = new List<(Targets t, double w)>();
        void Consider(EatableObj? meal, Vector3 where, double worth)
        {
            float dz = where.Z - at.Z;
            if (dz < -3f || dz > 14f) return;
            float d = Vector2.Distance(new Vector2(where.Z, where.Y), new Vector2(at.Z, at.Y));
            found.Add((new Targets(meal, where), worth / (1.0 + d)));
        }
        foreach (var e in run.FindAll<EatableObj>())
            if (!e.obsorded && (e is not EnemyEntity en || en.hp > 0) && me.growth.CanEat(e)) Consider(e, e.Transform.Position, 1.0);
        foreach (var z in run.FindAll<MultiRewardZone>())
            Consider(null, z.Transform.Position, z.multi);
        foreach (var w in run.FindAll<WinChecker>())
            Consider(null, w.Transform.Position, 0.5);
        if (found.Count == 0) return null;
        double x = rng.NextDouble() * found.Sum(f => f.w);
        foreach (var (t, w) in found)
        {
            if (x < w) return t;
            x -= w;
        }
        return found[^1].t;
    }
}
