/*
 * Builds three show-room scenes and supplies the camera, backdrop and shelf helpers that
 * MechanismsDemo also calls. Each builder works out a grid of shelves, frames it with Camera, lays
 * one Platform per row and sets models on the shelves. Models are spread along Z and stacked along
 * Y, and are seen from positive X. The first two scenes end by adding a DemoTriggerCycler that
 * animates their models; the poses scene adds none and freezes its animators instead.
 */
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.content.models;
using Munchling.Platform;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Demos;

/// <summary>
/// Show rooms for the models, seen by a side camera like the battle's: "ModelsDemo" (the seven
/// forms in skin 3 and hat 2, and the slime in every skin and hat), "EnemiesDemo" (enemies with
/// their weapons, food, hazards and props) and "PosesDemo" (each form frozen in each state).
/// </summary>
public static class ModelsDemoScene
{
    public const string ModelsScene = "ModelsDemo";
    public const string EnemiesScene = "EnemiesDemo";
    public const string PosesScene = "PosesDemo";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(ModelsScene, BuildModels);
        runtime.Scenes.Register(EnemiesScene, BuildEnemies);
        runtime.Scenes.Register(PosesScene, BuildPoses);
    }

    /// <summary>A side camera like the battle's, far enough back to frame the given stretch of the play plane, and the sun.</summary>
    public static void Camera(Runtime rt, Vector3 lookAt, float width, float height, float fov = 38f, float rise = 0.12f)
    {
        var camObj = new SceneObject(rt, "Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        float aspect = (float)rt.ScreenWidth / Math.Max(1, rt.ScreenHeight);
        float t = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        // The height needs a distance of height / 2 / t, and the width, seen through t * aspect,
        // one of its own; the larger fits both. For 8 by 9 at 40 degrees in a 16:9 window that is
        // max(4.5 / 0.364, 4 / 0.647) = 12.4, and the margins of 8 percent and 1.5 make it about
        // 14.9.
        float distance = MathF.Max(height * 0.5f / t, width * 0.5f / (t * aspect)) * 1.08f + 1.5f;
        camObj.Transform.Position = lookAt + new Vector3(distance, distance * rise, 0);
        camObj.Transform.Rotation = EngineMath.LookRotation(lookAt - camObj.Transform.Position);
        var sun = new SceneObject(rt, "Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = EngineMath.LookRotation(RenderSettings.DefaultSunDirection);
    }

    /// <summary>The window is taller than wide.</summary>
    public static bool Portrait(Runtime rt) => rt.ScreenWidth < rt.ScreenHeight;

    /// <summary>Pale hills and clouds behind the play plane.</summary>
    public static void Backdrop(Runtime rt, float fromZ, float toZ, float baseY)
    {
        ColorF[] hills = { ColorF.FromHex("#A8E0B0"), ColorF.FromHex("#8FD3A4"), ColorF.FromHex("#B9E6B3") };
        // At least three, because the spacing below divides by n - 1. A stretch of 52 gives 8
        // whole steps of 6, plus 2, so 10 hills and 10 clouds.
        int n = Math.Max(3, (int)((toZ - fromZ) / 6f) + 2);
        for (int i = 0; i < n; i++)
        {
            var h = HazardModels.Hill(new Vector3(10f, 8f + (i % 3) * 3f, 11f + (i % 2) * 4f), hills[i % 3], rt);
            // The first hill stands 4 before fromZ and the last 4 past toZ, since i / (n - 1) runs
            // from 0 to 1.
            h.Transform.Position = new Vector3(-24f - (i % 2) * 6f, baseY - 2f, fromZ - 4f + i * (toZ - fromZ + 8f) / (n - 1));
        }
        for (int i = 0; i < n; i++)
        {
            var c = HazardModels.Cloud(rt);
            c.Transform.Position = new Vector3(-16f, baseY + 9f + (i % 2) * 2.5f, fromZ + i * (toZ - fromZ) / (n - 1) + 1.5f);
            c.Transform.LocalScale = new Vector3(1.2f + (i % 3) * 0.3f);
        }
    }

    /// <summary>A grass-topped shelf from <paramref name="fromZ"/> to <paramref name="toZ"/> whose top is at <paramref name="topY"/>.</summary>
    public static void Platform(Runtime rt, float fromZ, float toZ, float topY, float thickness = 1.2f)
    {
        var g = HazardModels.GroundBlock(new Vector3(4.5f, thickness, toZ - fromZ), rt);
        g.Transform.Position = new Vector3(0, topY - thickness * 0.5f, (fromZ + toZ) * 0.5f);
    }

    private static void Place(SceneObject model, Vector3 at, float yaw = 12f, float scale = 1f)
    {
        model.Transform.Position = at;
        model.Transform.Rotation = EngineMath.Euler(0, yaw, 0);
        model.Transform.LocalScale = new Vector3(scale);
    }

    // Lays items out in rows of at most perRow, row 0 at the top; returns where item i goes.
    private static Vector3 Slot(int i, int perRow, int rows, float dz, float dy)
        => new(0, (rows - 1 - i / perRow) * dy, (i % perRow - (perRow - 1) * 0.5f) * dz);

    private static void BuildModels(Scene scene)
    {
        var rt = scene.Runtime;
        var forms = CreatureModels.AllForms;
        int perRow = Portrait(rt) ? 4 : forms.Length;
        // Rounds up so that a part-filled row still gets a shelf: seven forms at 4 a row in
        // portrait need (7 + 3) / 4 = 2 shelves, in landscape one.
        int formRows = (forms.Length + perRow - 1) / perRow;
        const float dz = 1.9f, dy = 2.8f;
        int rows = formRows + 1;
        float width = perRow * dz + 0.5f;
        Camera(rt, new Vector3(0, rows * dy * 0.5f - 0.3f, 0), width, rows * dy + 0.6f);
        Backdrop(rt, -width, width, 0f);
        for (int r = 0; r < rows; r++) Platform(rt, -width * 0.5f, width * 0.5f, r * dy, r == 0 ? 3f : 0.5f);
        for (int i = 0; i < forms.Length; i++)
        {
            var m = CreatureModels.Build(forms[i], ModelRole.Player, rt);
            m.Model.AddComponent<DemoEventSink>();
            m.Dress(3, 2);
            // Passes formRows, not rows, so the forms use the lower shelves and leave the top one
            // free for the slimes.
            Place(m.Model, Slot(i, perRow, formRows, dz, dy));
        }
        // The top shelf: the slime in every skin, each with a different hat.
        float sdz = Math.Min(dz, width / 6.2f);
        // Skins 1 to 6 are centred on 3.5. In portrait the width is 4 * 1.9 + 0.5 = 8.1 and sdz is
        // 8.1 / 6.2 = 1.31, so the outer slimes stand at 2.5 * 1.31 = 3.27, inside the shelf's
        // half width of 4.05.
        for (int skin = 1; skin <= 6; skin++)
        {
            var m = CreatureModels.Slime(rt);
            m.Model.AddComponent<DemoEventSink>();
            m.Dress(skin, skin);
            Place(m.Model, new Vector3(0, formRows * dy, (skin - 3.5f) * sdz), 12f, 0.9f);
        }
        // The cycler collects the animators when its first step falls due, not when it is added,
        // and then keeps that list, so a model must be in the scene by then to be driven.
        new SceneObject(rt, "Cycler").AddComponent<DemoTriggerCycler>();
    }

    private static void BuildEnemies(Scene scene)
    {
        var rt = scene.Runtime;
        const float dz = 1.9f, dy = 2.8f;
        // Fixed in any window shape, since cells are addressed by index below: 0 to 6 hold
        // enemies, 7 to 13 food, 14 to 20 hazards and 21 onward props, from the top shelf down. A
        // smaller perRow would push the end of a group, such as 2 * perRow + 6, onto the next
        // shelf.
        const int perRow = 7, rows = 4;
        float width = perRow * dz + 0.5f;
        Camera(rt, new Vector3(0, rows * dy * 0.5f - 0.3f, 0), width, rows * dy + 0.6f);
        Backdrop(rt, -width, width, 0f);
        for (int r = 0; r < rows; r++) Platform(rt, -width * 0.5f, width * 0.5f, r * dy, r == 0 ? 3f : 0.5f);
        (ObsordType form, EnemyWeapon weapon)[] line =
        {
            (ObsordType.Slime, EnemyWeapon.Stick), (ObsordType.human, EnemyWeapon.Hammer), (ObsordType.Bird, EnemyWeapon.None),
            (ObsordType.Elephant, EnemyWeapon.None), (ObsordType.Dragon, EnemyWeapon.FireThrower), (ObsordType.Monkey, EnemyWeapon.Fist),
            (ObsordType.Frog, EnemyWeapon.Stick),
        };
        for (int i = 0; i < line.Length; i++)
        {
            var e = EnemyModels.Build(line[i].form, line[i].weapon, rt);
            // 192 is Place's default yaw of 12 plus a half turn, so enemies face the opposite way
            // to the player forms in BuildModels.
            Place(e.Model, Slot(i, perRow, rows, dz, dy) + new Vector3(0, 0, 0), 192f);
        }
        // Food and the reward-video item.
        int k = 0;
        foreach (var food in Enum.GetValues<FoodKind>())
        {
            var f = EnemyModels.Food(food, rt);
            Place(f, Slot(perRow + k++, perRow, rows, dz, dy), 20f, 1.4f);
        }
        var ad = EnemyModels.AdTransformItem(rt);
        // After the loop k equals the number of foods, so this item takes the next cell. The shelf
        // has 7 cells, which leaves room for six food kinds; a seventh would put this item in cell
        // 14, where the saw stands.
        Place(ad.Model, Slot(perRow + k, perRow, rows, dz, dy), 0f);
        // Hazards.
        var at = Slot(2 * perRow, perRow, rows, dz, dy);
        HazardModels.Saw(rt).Transform.Position = at + new Vector3(0, 0.6f, 0);
        HazardModels.Gear(rt).Transform.Position = Slot(2 * perRow + 1, perRow, rows, dz, dy) + new Vector3(0, 0.7f, 0);
        HazardModels.Spikes(3, rt).Transform.Position = Slot(2 * perRow + 2, perRow, rows, dz, dy);
        var laser = HazardModels.Laser(rt);
        laser.Model.Transform.Position = Slot(2 * perRow + 3, perRow, rows, dz, dy) + new Vector3(0, 1.7f, 0);
        // Measured from the model, which must therefore be placed first. The beam ends up 1.7 -
        // 0.96 = 0.74 above the shelf, the same figure as its Y scale.
        laser.Beam.Transform.Position = laser.Model.Transform.Position + new Vector3(0, -0.96f, 0);
        laser.Beam.Transform.LocalScale = new Vector3(0.1f, 0.74f, 0.1f);
        HazardModels.RollingBomb(rt).Transform.Position = Slot(2 * perRow + 4, perRow, rows, dz, dy) + new Vector3(0, 0.36f, 0);
        HazardModels.CannonBall(rt).Transform.Position = Slot(2 * perRow + 5, perRow, rows, dz, dy) + new Vector3(0, 0.6f, 0);
        HazardModels.FireJet(rt).Transform.Position = Slot(2 * perRow + 6, perRow, rows, dz, dy);
        // Props: a wall of rock, a stay surface, a ceiling, a coin, a wall of bricks, the finish.
        var top = Slot(3 * perRow, perRow, rows, dz, dy);
        HazardModels.Wall(new Vector3(1f, 1.5f, 1.5f), rt).Transform.Position = top + new Vector3(0, 0.75f, 0);
        HazardModels.StaySurface(new Vector3(0.6f, 1.6f, 1.6f), rt).Transform.Position = Slot(3 * perRow + 1, perRow, rows, dz, dy) + new Vector3(0, 0.8f, 0);
        HazardModels.Ceiling(new Vector3(2f, 0.6f, 1.8f), rt).Transform.Position = Slot(3 * perRow + 2, perRow, rows, dz, dy) + new Vector3(0, 1.6f, 0);
        var coin = EffectModels.GoldCoin(rt);
        coin.GetComponent<EffectLifetime>()!.lifeTime = 0f;
        coin.Transform.Position = Slot(3 * perRow + 3, perRow, rows, dz, dy) + new Vector3(0, 0.8f, 0);
        // Beside the solid wall of rock, a wall that bursts: loose, cracked bricks.
        var bricks = new SceneObject(rt, "Bricks");
        bricks.Transform.Position = Slot(3 * perRow + 4, perRow, rows, dz, dy);
        // Brick centres sit at 0.25, 0.75 and 1.25, so three rows 0.5 high reach 1.5, level with
        // the rock wall. The two bricks of a row lie 0.55 apart, their own length, and the middle
        // row is shifted by 0.12. The last argument runs from 0 to 5, a different number for each
        // brick.
        for (int row = 0; row < 3; row++)
            for (int b = 0; b < 2; b++)
                MechanismModels.Brick(bricks.Transform, new Vector3(0, 0.25f + row * 0.5f, (b - 0.5f) * 0.55f + (row % 2) * 0.12f), new Vector3(0.6f, 0.5f, 0.55f), row * 2 + b);
        var gate = HazardModels.FinishGate(rt);
        gate.Transform.Position = Slot(3 * perRow + 5, perRow, rows, dz, dy);
        gate.Transform.LocalScale = new Vector3(0.62f);
        new SceneObject(rt, "Cycler").AddComponent<DemoTriggerCycler>();
    }

    /// <summary>States shown by the poses demo, each frozen at a telling moment.</summary>
    public static readonly (string state, float time)[] PoseColumns =
    {
        (CreatureAnimators.IdleState, 0.3f), (CreatureAnimators.RunState, 0.3f), (CreatureAnimators.AttackState, 0.3f),
        (CreatureAnimators.HurtState, 0.45f), (CreatureAnimators.WinState, 0.2f), (CreatureAnimators.DieState, 1f),
    };

    private static void BuildPoses(Scene scene)
    {
        var rt = scene.Runtime;
        int rows = CreatureModels.AllForms.Length, cols = PoseColumns.Length;
        const float dz = 1.7f, dy = 1.6f;
        // The shelves are only 1.6 apart, so the view is kept nearly level. A shelf's front edge
        // is 2.25 before the figures and hides about 2.25 * 0.04 = 0.09 of the space beneath it at
        // this slope, against 0.27 at the default 0.12.
        Camera(rt, new Vector3(0, rows * dy * 0.5f - 0.4f, 0), cols * dz, rows * dy, rise: 0.04f);
        for (int r = 0; r < rows; r++)
        {
            float y = (rows - 1 - r) * dy;
            Platform(rt, -cols * dz * 0.5f, cols * dz * 0.5f, y, 0.3f);
            var form = CreatureModels.AllForms[r];
            for (int k = 0; k < cols; k++)
            {
                var m = CreatureModels.Build(form, ModelRole.Enemy, rt);
                Place(m.Model, new Vector3(0, y, (k - (cols - 1) * 0.5f) * dz), 20f);
                var (state, time) = PoseColumns[k];
                // Changes only the local copy, so PoseColumns keeps its entry for the other forms.
                // It has to come before Play.
                if (form == ObsordType.Monkey && state == CreatureAnimators.AttackState) state = CreatureAnimators.GorillaAttackState;
                m.Animator.Play(state, 0, time);
                // Stops playback once Play has set the state and its moment, so the figure holds
                // that pose.
                m.Animator.Speed = 0f;
            }
        }
    }
}
