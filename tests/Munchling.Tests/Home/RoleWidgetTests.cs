/*
 * Checks the widgets the HUD places over creatures: floating numbers and the info tag of a role.
 * The HUD makes both from a world position, which WorldPosToUICameraPos turns into a point for the
 * UI camera. Time matters here: numbers grow, follow and vanish as the host steps, so checks made
 * before a step see the widget as it was created.
 */
using System.Numerics;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.framework;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Tests.Home;

public class RoleWidgetTests
{
    /// <summary>
    /// The sign is set apart from the digits by a space. Zero counts as a gain: it reads "+ 0" and
    /// stays white.
    /// </summary>
    [Theory]
    [InlineData(-3, "- 3", true)]
    [InlineData(0, "+ 0", false)]
    [InlineData(25, "+ 25", false)]
    public void A_floating_number_shows_its_sign_and_colour_and_is_gone_a_second_later(int shown, string text, bool red)
    {
        using var k = new HomeKit();
        var hud = k.Hud!;
        var num = hud.AddNumInfo(shown, k.Player.Transform, Vector3.Zero, moveUp: true, new Vector3(0f, 120f, 0f), follow: false)!;
        Assert.NotNull(num);
        Assert.Equal(text, num.numText!.Text);
        Assert.Equal(red ? num.minusColor : ColorF.White, num.numText.Color);
        // No frame has run since the call, so this is the starting scale. By 0.4 s it has reached
        // full size, and after 1.1 s in total the number is gone.
        Assert.True(num.Transform.LocalScale.X < 0.05f, "it pops in from nothing");
        k.Host.StepSeconds(0.4f);
        Assert.Equal(Vector3.One, num.Transform.LocalScale);
        k.Host.StepSeconds(0.7f);
        Assert.False(num.Exists());
    }

    [Fact]
    public void A_world_point_lands_where_the_battle_camera_sees_it()
    {
        using var k = new HomeKit();
        var hud = k.Hud!;
        var cam = k.Battle!.Camera!;
        var world = k.Player.Transform.Position;
        var ui = hud.WorldPosToUICameraPos(world, new Vector3(0f, 50f, 0f));
        var viewport = cam.WorldToViewportPoint(world);
        // The 50 unit offset is added in UI space, after the projection, so it is taken off again
        // before mapping back. Both cameras must then give the same viewport point to 3 decimals.
        var back = PanelCommon.uiCamera(k.Host.Runtime).WorldToViewportPoint(ui - new Vector3(0f, 50f, 0f));
        Assert.Equal(viewport.X, back.X, 3);
        Assert.Equal(viewport.Y, back.Y, 3);
    }

    [Fact]
    public void A_number_that_follows_stays_over_its_role_and_keeps_its_place_when_the_role_is_gone()
    {
        using var k = new HomeKit();
        var hud = k.Hud!;
        var role = new SceneObject(k.Host.Runtime, "Dummy");
        role.Transform.Position = k.Player.Transform.Position;
        var num = hud.AddNumInfo(5, role.Transform, Vector3.Zero, moveUp: false, Vector3.Zero, follow: true)!;
        k.Host.Step(2);
        role.Transform.Position += new Vector3(0f, 1f, 0f);
        k.Host.Step();
        // The expected place is computed anew from the role's moved position, so a number that
        // stayed at its first place would fail.
        var over = hud.WorldPosToUICameraPos(role.Transform.Position, Vector3.Zero);
        Assert.Equal(over.X, num.Transform.Position.X, 1);
        Assert.Equal(over.Y, num.Transform.Position.Y, 1);
        SceneObject.Destroy(role);
        k.Host.Step();
        // Read one frame after the role was destroyed. Ten more frames must leave it exactly
        // there, with no jump to the origin.
        var left = num.Transform.Position;
        k.Host.Step(10);
        Assert.Equal(left, num.Transform.Position);
    }

    [Fact]
    public void A_role_keeps_one_tag_until_it_is_hidden_and_the_next_show_makes_a_new_one()
    {
        using var k = new HomeKit();
        var hud = k.Hud!;
        var first = hud.ShowPlayerInfo(k.Player, 0.87f, Vector3.Zero)!;
        // A second call for the same role updates the existing tag in place, so the earlier
        // reference shows the new health.
        Assert.Same(first, hud.ShowPlayerInfo(k.Player, 0.5f, Vector3.Zero));
        Assert.Equal(0.5f, first.health);
        Assert.Same(k.Player, first.player);
        hud.HidePlayerInfo(k.Player);
        k.Host.Step();
        Assert.False(first.Exists());
        var second = hud.ShowPlayerInfo(k.Player, 0.87f, Vector3.Zero)!;
        Assert.NotSame(first, second);
        // A new tag given 0.87 must hold 0.8, neither the full value nor the nearest tenth, 0.9.
        Assert.Equal(0.8f, second.health, 4);
    }
}
