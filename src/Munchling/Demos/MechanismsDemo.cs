/*
 * Builds one scene that lines up level mechanisms on two or three stacked shelves and keeps them
 * going without a player. Build derives the grid from the length of s_Slots, borrows the camera,
 * backdrop and shelves of ModelsDemoScene, then walks the table. For each entry Place clones the
 * template under a switched-off slot object, runs the entry's Before and switches the slot on;
 * Build then runs Setup on the woken clone. Z runs along a shelf, Y goes up, and the camera looks
 * in from positive X.
 */
using System.Numerics;
using Munchling.Game.content.level;
using Munchling.Game.content.models;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Demos;

/// <summary>
/// Every level mechanism side by side on shelves, each going: walkers walk, the tank rolls and
/// fires, the shark leaps, cannons shoot, the boomerang flies, the magma platform rises with its
/// fire, platforms travel, and every few seconds a block breaks, a wall bursts and the water
/// splashes (then they are put back). There is no player: what a player would set off, the
/// demo sets off itself.
/// </summary>
public static class MechanismsDemo
{
    public const string SceneName = "MechanismsDemo";
    private const float SlotWidth = 4f;
    private const float RowHeight = 4.2f;

    /// <summary>A mechanism's place: <paramref name="Before"/> sets fields read when it wakes, <paramref name="Setup"/> the rest.</summary>
    private sealed record Slot(string Template, Vector3 Offset, Action<SceneObject, Vector3>? Setup = null, Action<SceneObject>? Before = null);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, Build);

    /// <summary>
    /// Order decides the place: the first entries fill the top shelf from negative to positive Z,
    /// the next ones the shelf below. An offset counts from the middle of the slot at shelf height;
    /// for the sized blocks its Y is half their height, such as 0.75 for the shark's pool, 1.5
    /// high. The row length follows from the number of entries, so adding one can move the others.
    /// </summary>
    private static readonly Slot[] s_Slots =
    {
        new(MechanismTemplates.WalkerPrefix + "Slime", new Vector3(0, 0, -0.8f), (so, at) => Walk(so, at, 0)),
        new(MechanismTemplates.WalkerPrefix + "Human", new Vector3(0, 0, -0.8f), (so, at) => Walk(so, at, 2)),
        new(MechanismTemplates.WalkerPrefix + "Elephant", new Vector3(0, 0, -0.8f), (so, at) => Walk(so, at, 1)),
        new(MechanismTemplates.Boomerang, new Vector3(0, 0, 0.4f)),
        new(MechanismTemplates.Tank, new Vector3(0, 0, 1.5f), (so, _) => so.AddComponent<DemoGunner>()),
        new(MechanismTemplates.SharkWater, new Vector3(0, 0.75f, 0), SharkIn, Size(2f, 1.5f, 3.6f)),
        new(MechanismTemplates.TurretCannon, new Vector3(0, 0, -0.6f), null, Patrol),
        new(MechanismTemplates.TimedCannon, new Vector3(0, 0, 1f), (so, _) => so.GetComponent<CannonFire>()!.Maxtime = 2.5f),
        new(MechanismTemplates.Car, Vector3.Zero, SlimeAtTheWheel),
        new(MechanismTemplates.EnemyCar, Vector3.Zero, OnARoad),
        new(MechanismTemplates.Pipe, new Vector3(0, 0.62f, 0)),
        new(MechanismTemplates.Block, new Vector3(0, 0.75f, 0), (so, _) => so.AddComponent<DemoRebuild>().path = MechanismTemplates.Block),
        new(MechanismTemplates.BrickWall, Vector3.Zero, (so, _) => so.AddComponent<DemoRebuild>().path = MechanismTemplates.BrickWall),
        new(MechanismTemplates.Water, new Vector3(0, 0.5f, 0), (so, _) => so.AddComponent<DemoSplash>(), Size(2f, 1f, 3.4f)),
        new(MechanismTemplates.DeadlyWater, new Vector3(0, 0.5f, 0), (so, _) => so.AddComponent<DemoSplash>(), Size(2f, 1f, 3.4f)),
        new(MechanismTemplates.Magma, new Vector3(0, 0.6f, 0), LowMagma, so => so.Transform.Find("Lava")!.GetComponent<LevelBlock>()!.size = new Vector3(2.2f, 1.2f, 3.6f)),
        new(MechanismTemplates.MovingPlatform, new Vector3(0, 1f, -1.5f)),
        new(MechanismTemplates.FrogCube, new Vector3(0, 0.9f, 0), FrogOnTop),
        new(MechanismTemplates.RewardZone, new Vector3(0, 0, -1.5f), Rewards, Multiple(2)),
    };

    private static void Build(Scene scene)
    {
        var rt = scene.Runtime;
        // Rows stacked one above the other, the camera close enough to see them well and gliding
        // along the line-up and back.
        int rows = ModelsDemoScene.Portrait(rt) ? 3 : 2;
        // Rounds up: 19 slots give (19 + 1) / 2 = 10 a row on 2 shelves, or (19 + 2) / 3 = 7 on 3.
        // Rounding down would give the leftover entries a negative row below.
        int perRow = (s_Slots.Length + rows - 1) / rows;
        float length = perRow * SlotWidth;
        float height = rows * RowHeight;
        var lookAt = new Vector3(0, height * 0.5f - 0.6f, 0);
        ModelsDemoScene.Camera(rt, lookAt, SlotWidth * 2f, height + 0.6f, fov: 40f);
        // Must come after the camera is made above, since it is looked up in the scene.
        var pan = rt.Scenes.FindFirst<Camera>()!.SceneObject.AddComponent<DemoPan>();
        // Stops the glide one slot short of each end: 10 slots are 40 long, so the camera swings
        // 20 - 4 = 16 to either side. Zero, for a line of two slots or fewer, makes DemoPan leave
        // the camera still.
        pan.halfRange = MathF.Max(0f, length * 0.5f - SlotWidth);
        ModelsDemoScene.Backdrop(rt, -length * 0.5f - 6f, length * 0.5f + 6f, 0f);
        for (int r = 0; r < rows; r++) ModelsDemoScene.Platform(rt, -length * 0.5f - 1f, length * 0.5f + 1f, r * RowHeight, r == 0 ? 3f : 0.6f);
        Title(rt);
        for (int i = 0; i < s_Slots.Length; i++)
        {
            var slot = s_Slots[i];
            // With 10 a row on 2 shelves, index 12 (the brick wall) gets row 2 - 1 - 1 = 0, the
            // bottom shelf, and column 2, so its Z is (2 - 4.5) * 4 = -10.
            int row = rows - 1 - i / perRow;
            var at = new Vector3(0, row * RowHeight, (i % perRow - (perRow - 1) * 0.5f) * SlotWidth) + slot.Offset;
            var so = Place(rt, slot.Template, at, slot.Before);
            slot.Setup?.Invoke(so, at);
        }
    }

    // A card naming the line-up across the top of the window.
    private static void Title(Runtime rt)
    {
        var canvas = UIBuilder.CreateCanvas(rt, "TitleCanvas", match: ModelsDemoScene.Portrait(rt) ? 0f : 1f);
        var card = UIBuilder.CreateCard("Title", canvas.Transform, new Vector2(760f, 120f), new Vector2(0f, -100f), 60f);
        var rect = card.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        UIBuilder.CreateText("Label", card.Transform, "Level mechanisms", 56f, UIBuilder.Ink, new Vector2(720f, 100f));
    }

    /// <summary>
    /// The slot is positioned before the callback runs because Patrol reads the clone's world
    /// position there. Switching the slot on wakes the clone, so it has to stay after the callback.
    /// The clone sits at the slot's origin, which makes its local points count from the slot. An
    /// unknown template name throws and ends the scene's build.
    /// </summary>
    private static SceneObject Place(Runtime rt, string template, Vector3 at, Action<SceneObject>? before = null)
    {
        var t = rt.Resources.LoadTemplate(template) ?? throw new InvalidOperationException($"no template {template}");
        // Cloned under its slot while the slot is off, so that its fields are set before it wakes.
        var slot = new SceneObject(rt, "Slot " + t.Name);
        slot.Transform.Position = at;
        slot.SetActive(false);
        var so = SceneObject.Instantiate(t, slot.Transform);
        so.Transform.LocalPosition = Vector3.Zero;
        before?.Invoke(so);
        slot.SetActive(true);
        return so;
    }

    private static Action<SceneObject> Size(float x, float y, float z) => so => so.GetComponent<LevelBlock>()!.size = new Vector3(x, y, z);

    private static Action<SceneObject> Multiple(int multi) => so => so.GetComponent<MultiRewardZone>()!.multi = multi;

    /// <summary>
    /// The two points are 1.6 apart and the table shifts each walker by -0.8, so the walk runs from
    /// -0.8 to 0.8 around the middle of the slot.
    /// </summary>
    private static void Walk(SceneObject so, Vector3 at, int style)
    {
        var move = so.GetComponent<EnemyMove>()!;
        move.IsTyp = style;
        move.WaitingTime = 0.8f;
        // Points in its slot's space: where it stands, and a little ahead.
        move.Movepoint = new List<Vector3> { Vector3.Zero, new(0, 0, 1.6f) };
    }

    private static void SharkIn(SceneObject pool, Vector3 at)
    {
        var rt = pool.Runtime;
        var shark = Place(rt, MechanismTemplates.Shark, at + new Vector3(0, -0.35f, 0));
        shark.Transform.LocalScale = new Vector3(0.7f);
        var s = shark.GetComponent<ShaYuMove>()!;
        // Dividing by the shark's scale cancels it for points that hang under the shark: 1.4 / 0.7
        // = 2 locally is 1.4 in the world, inside the pool's half length of 1.8. Change the scale
        // and both divisors together.
        s.Move1!.LocalPosition = new Vector3(0, 0, 1.4f / 0.7f);
        s.Move2!.LocalPosition = new Vector3(0, 0, -1.4f / 0.7f);
        s.MaxHight = 1.2f;
        s.AttackTime = 2.5f;
    }

    // Before it wakes, so that the cannon finds its patrol and the patrol its points.
    private static void Patrol(SceneObject cannon)
    {
        var at = cannon.Transform.Position;
        // The points hang under an object of their own, not under the cannon, so they stay put
        // while the cannon moves between them.
        var points = new SceneObject(cannon.Runtime, "PatrolPoints");
        new SceneObject("P0", points.Transform).Transform.Position = at;
        new SceneObject("P1", points.Transform).Transform.Position = at + new Vector3(0, 0, 1.2f);
        var patrol = cannon.AddComponent<PatrolMove>();
        patrol.points = points.Transform;
        patrol.rotationSpeed = 120f;
        var c = cannon.GetComponent<CannonAction>()!;
        c.bulletExistTime = 0.7f;
        c.attackInterval = 2f;
    }

    private static void SlimeAtTheWheel(SceneObject car, Vector3 at)
    {
        var c = car.GetComponent<Car>()!;
        var slime = CreatureModels.Slime(car.Runtime, ModelRole.Enemy);
        slime.Model.Transform.SetParent(c.playerParent, keepWorldPose: false);
        slime.Model.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        slime.Model.Transform.LocalRotation = EngineMath.Euler(0, 0, 0);
        slime.Body.SetBlendShapeWeight(2, 100f);
        slime.Animator.SetBool(CreatureAnimators.Drive, true);
        car.AddComponent<DemoDriveBar>();
    }

    /// <summary>
    /// The road is what moves, and the car rides on it as a child. The road has no parent, so
    /// points given in world space, 1.2 to either side, are also right as its local positions. The
    /// slot that Place made for the car stays behind empty.
    /// </summary>
    private static void OnARoad(SceneObject enemyCar, Vector3 at)
    {
        var rt = enemyCar.Runtime;
        var road = new SceneObject(rt, "Road");
        road.Transform.Position = at;
        enemyCar.Transform.SetParent(road.Transform, keepWorldPose: true);
        enemyCar.Transform.LocalPosition = Vector3.Zero;
        var move = road.AddComponent<MoveCube>();
        move.Movepoint = new List<Vector3> { at + new Vector3(0, 0, 1.2f), at - new Vector3(0, 0, 1.2f) };
        move.speed = 0.025f;
    }

    private static void LowMagma(SceneObject magma, Vector3 at)
    {
        // Half the usual rise, so it stays under the shelf above.
        magma.GetComponentInChildren<MagmaVs>()!.speed = 0.05f;
    }

    private static void FrogOnTop(SceneObject cube, Vector3 at)
    {
        var frog = CreatureModels.Frog(cube.Runtime, ModelRole.Enemy);
        // Placed in world space and not made a child of the cube, so moving the cube would leave
        // the frog behind.
        frog.Model.Transform.Position = at + new Vector3(0, 0.5f, 0);
        frog.Model.Transform.Rotation = EngineMath.Euler(0, 20f, 0);
        frog.Model.Transform.LocalScale = new Vector3(0.8f);
    }

    /// <summary>
    /// The table has already set the first zone to 2 and shifted it by -1.5, so the zones for 3 and
    /// 5 land at 0 and 1.5, and the three are centred in the slot.
    /// </summary>
    private static void Rewards(SceneObject x2, Vector3 at)
    {
        Place(x2.Runtime, MechanismTemplates.RewardZone, at + new Vector3(0, 0, 1.5f), Multiple(3));
        Place(x2.Runtime, MechanismTemplates.RewardZone, at + new Vector3(0, 0, 3f), Multiple(5));
    }
}
