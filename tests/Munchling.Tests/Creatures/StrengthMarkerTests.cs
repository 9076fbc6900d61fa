/*
 * Checks the strength ring by looking at what a built frame would draw, not only at the marker's
 * own state. One test changes the player's scale around a creature's power and steps the level
 * before each look, because the marker catches up during a step. The other compares the rim on the
 * player's forms with an enemy's ring.
 */
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Rendering;
using Munchling.Tests.Mechanisms;
using static Munchling.Tests.Mechanisms.MechLevel;

namespace Munchling.Tests.Creatures;

public class StrengthMarkerTests
{
    /// <summary>The mesh the frame draws for the marker's ring, or none when it is not drawn.</summary>
    private static Mesh? DrawnRing(MechLevel level, StrengthMarker marker)
    {
        // A new frame is built on each call, so the result follows the current state; a ring that
        // is set but hidden gives null.
        var frame = new RenderSystem().Build(level.Host.Runtime);
        foreach (var item in frame.Items)
            if (item.Kind == DrawKind.Mesh && item.Renderer == marker.ring) return marker.ring!.Mesh;
        return null;
    }

    [Fact]
    public void The_ring_turns_edible_when_the_player_grows_past_the_creatures_power_and_back_when_it_shrinks()
    {
        using var level = Load(new Vector3(0, 0.4f, 0), true, true,
            Entry("brute", "Level/Enemy/Slime", new Vector3(0, 0, 3f), """{ "NormalEnemy": { "power": 2 } }"""),
            Entry("apple", "Level/Food/Apple", new Vector3(0, 0, 1.6f)));
        var brute = level.Get<StrengthMarker>("brute");
        var apple = level.Get<StrengthMarker>("apple");
        level.Host.Step(2);
        Assert.Equal(StrengthMarker.Look.Stronger, brute.shown);     // 0.8 counts as 1: short of 2
        // Same compares references, so the marker has to show the very mesh it holds for this
        // look, not an equal copy.
        Assert.Same(brute.strongerRing, DrawnRing(level, brute));
        Assert.Same(apple.edibleRing, DrawnRing(level, apple));      // food is always edible

        // Counting as 2 against power 2 is enough: a tie is already edible.
        level.Player.curScale = 1.1f;                                // counts as 2
        level.Host.Step();
        Assert.Equal(StrengthMarker.Look.Edible, brute.shown);
        Assert.Same(brute.edibleRing, DrawnRing(level, brute));

        level.Player.OnBeDamage(-0.3f);                              // 0.8 again
        level.Host.Step();
        Assert.Equal(StrengthMarker.Look.Stronger, brute.shown);
        Assert.Same(brute.strongerRing, DrawnRing(level, brute));

        // Eaten, it wears no ring.
        level.Player.curScale = 1.1f;
        // Eating is called directly, since the brute stands at z 3, out of the player's reach.
        level.Player.growth.Obsord(brute.GetComponent<EnemyEntity>()!);
        level.Host.Step();
        Assert.Null(DrawnRing(level, brute));
    }

    [Fact]
    public void The_player_wears_a_rim_on_every_form_that_no_enemy_wears()
    {
        using var level = Load(Entry("slime", "Level/Enemy/Slime", new Vector3(0, 0, 3f)));
        var enemyRing = level.Get<StrengthMarker>("slime").ring!;
        foreach (var form in level.Player.typeObjs)
        {
            // A form without the child gives null here and fails the next assert instead of
            // throwing.
            var rim = form.model!.Transform.Find("StrengthRing")?.SceneObject.GetComponent<MeshRenderer>();
            Assert.NotNull(rim);
            Assert.NotSame(enemyRing.Mesh, rim!.Mesh);
            // Alpha is forced to 1 on the vertex colour, so a translucent ring still matches on
            // its red, green and blue.
            Assert.Equal(StrengthRingsColor(rim.Mesh!), Munchling.Game.content.models.StrengthRings.PlayerColor);
        }
    }

    /// <summary>The colour of a ring: the colour band of its vertices.</summary>
    private static ColorF StrengthRingsColor(Mesh ring) => ring.Colors[2].WithAlpha(1f);
}
