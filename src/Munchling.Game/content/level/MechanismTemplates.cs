/*
 * Assembles, in code, the object trees behind the level mechanisms: layers, colliders, looks and
 * behaviour components with their starting values. Register ties each path to a builder and has to
 * run before a builder does, because the tank, the pools and the cannons fetch what they spawn by
 * path through Template, which throws when a path yields nothing. A builder makes its root, lets a
 * model class add the looks, adds trigger volumes through the small helpers and then hands the
 * finished parts to the behaviour component. The class keeps no state of its own; besides the
 * registry it only touches FieldBinder, which it teaches to read curves from JSON.
 */
using Munchling.Platform;
using System.Numerics;
using System.Text.Json;
using Munchling.Game.content.models;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Resources;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

/// <summary>
/// The level's mechanisms that levels place: walking enemies, the boomerang thrower, the tank,
/// the shark, cannons, cars, pipes, blocks, brick walls, water, magma, travelling platforms,
/// frog cubes and the reward-multiple zones, with the projectiles and splashes they spawn.
/// </summary>
public static class MechanismTemplates
{
    /// <summary>
    /// Completed with a name from CreatureTemplates.s_Enemies. Placeable and Register both build
    /// the path this way, so the two stay in step when a row is added to that table.
    /// </summary>
    public const string WalkerPrefix = "Level/Enemy/Walker/";
    public const string Boomerang = "Level/Enemy/Boomerang";
    public const string Tank = "Level/Enemy/Tank";
    public const string TankShell = "Level/Enemy/TankShell";
    public const string Shark = "Level/Enemy/Shark";
    public const string TurretCannon = "Level/Cannon/Turret";
    public const string TimedCannon = "Level/Cannon/Timed";
    public const string CannonBall = "Level/Cannon/Ball";
    public const string Car = "Level/Vehicle/Car";
    public const string EnemyCar = "Level/Vehicle/EnemyCar";
    public const string Pipe = "Level/Pipe";
    public const string Block = "Level/Block/Breakable";
    public const string BrickWall = "Level/Block/BrickWall";
    public const string Water = "Level/Water/Clear";
    public const string DeadlyWater = "Level/Water/Deadly";
    public const string SharkWater = "Level/Water/Shark";
    public const string Magma = "Level/Magma";
    public const string MovingPlatform = "Level/MovingPlatform";
    public const string FrogCube = "Level/FrogCube";
    public const string RewardZone = "Level/RewardZone";

    /// <summary>
    /// The four effects are registered but not listed by Placeable, since they are reached through
    /// the pools and the timed cannon that hold them.
    /// </summary>
    public const string SplashFx = "Scene/Battle/Effects/Splash";
    public const string SharkSplashFx = "Scene/Battle/Effects/SharkSplash";
    public const string SharkChurnFx = "Scene/Battle/Effects/SharkChurn";
    public const string MuzzleSmokeFx = "Scene/Battle/Effects/MuzzleSmoke";

    /// <summary>Every template that levels place, for the line-up and the tests.</summary>
    public static IEnumerable<string> Placeable()
    {
        // Walkers follow the enemy table by themselves, but the paths below are a hand-kept list:
        // a new mechanism has to be added here as well as in Register. TankShell and CannonBall
        // are left out because other builders load them as ammunition.
        foreach (var (name, _, _) in CreatureTemplates.s_Enemies) yield return WalkerPrefix + name;
        foreach (var p in new[] { Boomerang, Tank, Shark, TurretCannon, TimedCannon, Car, EnemyCar, Pipe, Block, BrickWall,
                     Water, DeadlyWater, SharkWater, Magma, MovingPlatform, FrogCube, RewardZone })
            yield return p;
    }

    /// <summary>
    /// Only ties paths to builders, so the order of the lines is free as long as no builder runs
    /// before the end. The tank, for example, is registered before the shell that BuildTank looks
    /// up.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        // Lets a field of type AnimationCurve be filled from JSON by ReadCurve.
        FieldBinder.AddConverter(typeof(AnimationCurve), ReadCurve);
        // The loop variables are new for each row, so each lambda keeps its own name, form and
        // weapon even though it runs later.
        foreach (var (name, form, weapon) in CreatureTemplates.s_Enemies)
            r.RegisterTemplate(WalkerPrefix + name, rt => BuildWalker(rt, name, form, weapon));
        r.RegisterTemplate(Boomerang, BuildBoomerang);
        r.RegisterTemplate(Tank, BuildTank);
        r.RegisterTemplate(TankShell, BuildTankShell);
        r.RegisterTemplate(Shark, BuildShark);
        r.RegisterTemplate(TurretCannon, BuildTurret);
        r.RegisterTemplate(TimedCannon, BuildTimedCannon);
        r.RegisterTemplate(CannonBall, BuildCannonBall);
        r.RegisterTemplate(Car, BuildCar);
        r.RegisterTemplate(EnemyCar, BuildEnemyCar);
        r.RegisterTemplate(Pipe, BuildPipe);
        r.RegisterTemplate(Block, BuildBlock);
        r.RegisterTemplate(BrickWall, BuildBrickWall);
        // The three pools share one builder and differ by look and flags. Shark water keeps the
        // look of clear water and is not deadly by itself, so it gets no WaterFail.
        r.RegisterTemplate(Water, rt => BuildPool(rt, "Water", BlockLook.Water, deadly: false, shark: false));
        r.RegisterTemplate(DeadlyWater, rt => BuildPool(rt, "DeadlyWater", BlockLook.DeadlyWater, deadly: true, shark: false));
        r.RegisterTemplate(SharkWater, rt => BuildPool(rt, "SharkWater", BlockLook.Water, deadly: false, shark: true));
        r.RegisterTemplate(Magma, BuildMagma);
        r.RegisterTemplate(MovingPlatform, BuildMovingPlatform);
        r.RegisterTemplate(FrogCube, BuildFrogCube);
        r.RegisterTemplate(RewardZone, BuildRewardZone);
        r.RegisterTemplate(SplashFx, WaterModels.Splash);
        r.RegisterTemplate(SharkSplashFx, WaterModels.SharkSplash);
        r.RegisterTemplate(SharkChurnFx, WaterModels.SharkChurn);
        r.RegisterTemplate(MuzzleSmokeFx, BuildMuzzleSmoke);
    }

    /// <summary>
    /// Goes through the game's own layer table, so the names used here have to be names that table
    /// knows.
    /// </summary>
    private static int Layer(string name) => GameLayers.Table.NameToLayer(name);

    /// <summary>
    /// Turns a null result into an exception that names the path, so a forgotten registration shows
    /// up while the owner is being built and not later, when it tries to spawn a null template.
    /// </summary>
    private static SceneObject Template(Runtime runtime, string path) => ResourceManager.Load<SceneObject>(runtime, path)
        ?? throw new InvalidOperationException($"The template {path} is not registered.");

    /// <summary>A height that rises from 0 to 1 at the middle of the cycle and falls back to 0.</summary>
    public static AnimationCurve Arc() => new(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, -4f, -4f));

    // Curves in level files: a list of keys [time, value] or [time, value, inTangent, outTangent].
    private static object ReadCurve(JsonElement v)
    {
        // The messages here describe the form that is accepted, not the mistake that was found.
        // Keep that wording style when adding a check.
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException("a list of keys like [[0, 0], [0.5, 1], [1, 0]]");
        var curve = new AnimationCurve();
        foreach (var k in v.EnumerateArray())
        {
            // Three numbers are refused as well: tangents come as a pair or not at all, so [0.5,
            // 1, 0] fails while [0.5, 1] and [0.5, 1, 0, 0] pass.
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() is not (2 or 4))
                throw new FormatException("each key is [time, value] or [time, value, inTangent, outTangent]");
            // ToArray makes the lazy Select run here, so a key holding text or null throws before
            // it is added to the curve.
            var f = k.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.Number ? x.GetSingle() : throw new FormatException("keys hold numbers")).ToArray();
            // A key of two numbers leaves its tangents to the shorter Keyframe constructor. [[0,
            // 0], [0.5, 1], [1, 0]] therefore gives the same three points as Arc, but without
            // Arc's explicit slopes of 4, 0 and -4.
            curve.AddKey(f.Length == 4 ? new Keyframe(f[0], f[1], f[2], f[3]) : new Keyframe(f[0], f[1]));
        }
        // An empty list passes the array check and skips the loop, so it has to be caught here.
        if (curve.Length == 0) throw new FormatException("a curve needs at least one key");
        return curve;
    }

    /// <summary>
    /// The layer is left to the caller. The center shifts the box without moving the object: a
    /// height of 1.1 with a center of 0.55 spans 0 to 1.1, so the box stands on the object's
    /// origin.
    /// </summary>
    private static BoxCollider TriggerBox(SceneObject so, Vector3 size, Vector3? center = null)
    {
        var box = so.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center ?? Vector3.Zero;
        return box;
    }

    /// <summary>
    /// The sphere is not offset, so it sits wherever the object itself is placed.
    /// </summary>
    private static SphereCollider TriggerSphere(SceneObject so, float radius)
    {
        var sphere = so.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>
    /// Puts a trigger on a child object of its own, on the widget layer, and returns the
    /// ColliderTrigger for the owner to hold. "at" moves the child, "center" only its box. The
    /// callers pass zero for "at", so the child's pivot stays on its parent's origin while the box
    /// reaches out from it.
    /// </summary>
    private static ColliderTrigger Zone(string name, Transform parent, Vector3 at, Vector3 size, Vector3? center = null)
    {
        var zone = new SceneObject(name, parent) { Layer = Layer(MBattleController.Layer_Widget_Name) };
        zone.Transform.LocalPosition = at;
        TriggerBox(zone, size, center);
        return zone.AddComponent<ColliderTrigger>();
    }

    // ---- walking enemies ----

    private static SceneObject BuildWalker(Runtime rt, string name, ObsordType form, EnemyWeapon weapon)
    {
        // Starts from the shared enemy build and adds the walking. The root has to carry a
        // NormalEnemy, since the lines below read from it without a null check.
        var root = CreatureTemplates.BuildEnemy(rt, "Walker" + name, form, weapon, hammer: false, ModelRole.EnemyWalker);
        var enemy = root.GetComponent<NormalEnemy>()!;
        var move = root.AddComponent<EnemyMove>();
        move.enemy = enemy;
        // The attack check and the weapon are taken from NormalEnemy once, here. BuildEnemy must
        // have filled them in by now, and a later change to NormalEnemy's fields does not reach
        // EnemyMove.
        move.checkAttackCol = enemy.checkAttackCol;
        move.we = enemy.weapon;
        if (form == ObsordType.Elephant)
        {
            // The elephant charges: a cloud of dust while it runs, and it cannot be touched then.
            move.IsTyp = 1;
            // Only the elephant gets a speed here; the other forms keep the default of EnemyMove.
            move.speed = 0.05f;
            var dust = MechanismModels.WalkDust(root.Transform);
            move.Elepantg = dust;
        }
        return root;
    }

    private static SceneObject BuildBoomerang(Runtime rt)
    {
        // BuildEnemy returns just the root, so the model is caught through the callback. The
        // callback has to run before BuildEnemy returns, because built is used on the next line.
        EnemyModel? built = null;
        var root = CreatureTemplates.BuildEnemy(rt, "Boomerang", ObsordType.human, EnemyWeapon.None, hammer: false, ModelRole.EnemyThrow, m => built = m);
        var model = built!.Model;
        // Hung under the weapon hand, so it follows the hand's pose. The enemy is built with
        // EnemyWeapon.None to leave that hand free.
        var boomerang = CannonModels.Boomerang(built.Creature.WeaponHand);
        boomerang.Layer = Layer(MBattleController.Layer_Widget_Name);
        boomerang.Transform.LocalPosition = new Vector3(0, 0.1f, 0.05f);
        TriggerBox(boomerang, new Vector3(0.4f, 0.3f, 0.9f));
        // Its own body keeps its contacts away from the enemy's.
        boomerang.AddComponent<Rigidbody>().IsKinematic = true;
        boomerang.AddComponent<Gear>();
        var spin = boomerang.AddComponent<SelfRotate>();
        spin.rotate = Vector3.UnitY;
        spin.speed = 18f;
        // The thrower sits on the model object, not on the enemy's root, so a search for it has to
        // start at or above the model.
        var thrower = model.AddComponent<BoomerangAction>();
        thrower.boomerang = boomerang.Transform;
        thrower.attackDis = 4f;
        return root;
    }

    // ---- the tank and its shell ----

    private static SceneObject BuildTank(Runtime rt)
    {
        // The half turn below makes the root's own +Z point along its parent's -Z. Sight, path and
        // box are given in the turned space, so a positive Z means ahead of the tank.
        var root = new SceneObject(rt, "Tank") { Layer = Layer(MBattleController.Layer_Widget_Name) };
        root.Transform.LocalRotation = EngineMath.Euler(0, 180f, 0);
        var model = VehicleModels.Tank(root.Transform);
        TriggerBox(root, new Vector3(1.2f, 1.1f, 1.9f), new Vector3(0, 0.55f, 0));
        // Reaches much further ahead than behind: 16 long around Z 6 covers -2 to 14, and 4 high
        // around 1.5 covers -0.5 to 3.5.
        var sight = Zone("Sight", root.Transform, Vector3.Zero, new Vector3(2f, 4f, 16f), new Vector3(0, 1.5f, 6f));
        // A path of two points, the root's origin and 3 units ahead. MovePathObj is given only the
        // parent, so the children under Path are the route, and anything else added there would
        // join them.
        var path = new SceneObject("Path", root.Transform);
        new SceneObject("P0", path.Transform);
        new SceneObject("P1", path.Transform).Transform.LocalPosition = new Vector3(0, 0, 3f);
        var follow = root.AddComponent<MovePathObj>();
        follow.pointsParent = path.Transform;
        follow.moveSpeed = 1f;
        var tank = root.AddComponent<TankMove>();
        tank.FirePoint = model.Muzzle;
        tank.FireRotate = model.Turret;
        // Holds the shell as a template to spawn from, looked up when the tank is built.
        tank.Bullet = Template(tank.Runtime, TankShell);
        tank.FireCd = 2f;
        tank.BreakTank = model.Wreck;
        tank.Ct = sight;
        tank.MoveCtrl = follow;
        return root;
    }

    private static SceneObject BuildTankShell(Runtime rt)
    {
        // Shares CannonBullet with the cannon ball, but is smaller (radius 0.22 against 0.3), has
        // a higher speed (6 against 4) and is given no explodeFx here.
        var root = VehicleModels.TankShell(rt);
        root.Layer = Layer(MBattleController.Layer_Widget_Name);
        TriggerSphere(root, 0.22f);
        root.AddComponent<CannonBullet>().speed = 6f;
        return root;
    }

    // ---- the shark and its water ----

    private static SceneObject BuildShark(Runtime rt)
    {
        var root = new SceneObject(rt, "Shark") { Layer = Layer(MBattleController.Layer_Widget_Name) };
        WaterModels.Shark(root.Transform);
        var body = root.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = 0.35f;
        body.Height = 1.5f;
        body.Direction = 2;
        // Kinematic, so physics does not push or drop the shark and its motion is left to
        // ShaYuMove.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<Gear>();
        // The two marks lie 3 units either side of the root along its Z, 6 units apart. They are
        // children of the root, so they are placed and turned together with it.
        var m1 = new SceneObject("Move1", root.Transform);
        m1.Transform.LocalPosition = new Vector3(0, 0, 3f);
        var m2 = new SceneObject("Move2", root.Transform);
        m2.Transform.LocalPosition = new Vector3(0, 0, -3f);
        var zone = new SceneObject("Zone", root.Transform) { Layer = Layer(MBattleController.Layer_Widget_Name) };
        TriggerSphere(zone, 0.8f);
        // A body of its own keeps the contacts of this zone apart from those of the shark's
        // capsule, in the same way as for the boomerang.
        zone.AddComponent<Rigidbody>().IsKinematic = true;
        var shark = root.AddComponent<ShaYuMove>();
        // Arc is 0 at both ends and 1 in the middle, so a height scaled by it returns to where it
        // began.
        shark.AC = Arc();
        shark.MaxHight = 1.6f;
        shark.MaxTime = 1.3f;
        shark.Move1 = m1.Transform;
        shark.Move2 = m2.Transform;
        shark.Speed = 0.04f;
        shark.AttackTime = 3f;
        shark.Col = zone.AddComponent<ColliderTrigger>();
        return root;
    }

    /// <summary>
    /// LevelBlock gets the look and the starting size, and Water gets the splash in all variants.
    /// The flags are independent: "deadly" adds WaterFail, the component that the lava in
    /// BuildMagma also uses, and "shark" adds WaterShayu with its two effects.
    /// </summary>
    private static SceneObject BuildPool(Runtime rt, string name, BlockLook look, bool deadly, bool shark)
    {
        var so = new SceneObject(rt, name) { Layer = Layer(MBattleController.Layer_Widget_Name) };
        var block = so.AddComponent<LevelBlock>();
        block.look = look;
        block.size = new Vector3(3f, 2f, 6f);
        so.AddComponent<Water>().splash = Template(so.Runtime, SplashFx);
        if (deadly) so.AddComponent<WaterFail>();
        if (shark)
        {
            var w = so.AddComponent<WaterShayu>();
            w.WaterFxs = Template(w.Runtime, SharkSplashFx);
            w.InWaterFx = Template(w.Runtime, SharkChurnFx);
        }
        return so;
    }

    // ---- cannons ----

    private static SceneObject BuildTurret(Runtime rt)
    {
        // Turned by half like the tank, so the zone's positive offset points ahead of the barrel.
        var root = new SceneObject(rt, "TurretCannon") { Layer = Layer(MBattleController.Layer_Widget_Name) };
        root.Transform.LocalRotation = EngineMath.Euler(0, 180f, 0);
        var model = CannonModels.Turret(root.Transform);
        TriggerBox(root, new Vector3(1.2f, 1.2f, 1.2f), new Vector3(0, 0.6f, 0));
        // 12 long around Z 5 covers -1 to 11, and 5 high around 1.5 covers -1 to 4.
        var zone = Zone("AttackZone", root.Transform, Vector3.Zero, new Vector3(2f, 5f, 12f), new Vector3(0, 1.5f, 5f));
        var swap = root.AddComponent<ChangeModel>();
        // Both models exist from the start; ChangeModel is told which is the whole one and which
        // the wreck.
        swap.originModel = model.Model;
        swap.changeModel = model.Wreck;
        var cannon = root.AddComponent<CannonAction>();
        cannon.power = 2f;
        // The cannon takes the zone's transform, where the tank takes the ColliderTrigger itself.
        // The zone object therefore has to keep its trigger component on that same object.
        cannon.attackChecker = zone.Transform;
        cannon.firePoint = model.Muzzle;
        cannon.fortBarbette = model.Turret;
        cannon.bulletPrefer = Template(cannon.Runtime, CannonBall);
        cannon.bulletSpeed = 4f;
        cannon.bulletExistTime = 3f;
        cannon.delayAttackTime = 1f;
        return root;
    }

    private static SceneObject BuildTimedCannon(Runtime rt)
    {
        var root = new SceneObject(rt, "TimedCannon") { Layer = Layer(MBattleController.Layer_Widget_Name) };
        root.Transform.LocalRotation = EngineMath.Euler(0, 180f, 0);
        // Built onto the root itself, not under it. Unlike the turret, this cannon gets no attack
        // zone; CannonFire is given only its ammunition, smoke and time.
        CannonModels.Timed(root);
        var cannon = root.AddComponent<CannonFire>();
        cannon.bomb = Template(cannon.Runtime, CannonBall);
        cannon.bombTx = Template(cannon.Runtime, MuzzleSmokeFx);
        cannon.Maxtime = 3f;
        return root;
    }

    private static SceneObject BuildCannonBall(Runtime rt)
    {
        var root = HazardModels.CannonBall(rt);
        root.Layer = Layer(MBattleController.Layer_Widget_Name);
        TriggerSphere(root, 0.3f);
        var ball = root.AddComponent<CannonBullet>();
        ball.speed = 4f;
        // Found by name among the parts HazardModels.CannonBall makes. If that child is renamed or
        // loses its ParticleSystem, the field is null and no error is raised here.
        ball.explodeFx = root.Transform.Find("ExplodeFx")?.GetComponent<ParticleSystem>();
        return root;
    }

    private static SceneObject BuildMuzzleSmoke(Runtime rt)
    {
        var root = new SceneObject(rt, "MuzzleSmoke");
        // Starts from the explosion preset and overrides only what differs, so a change to that
        // preset also changes the values not set below.
        var ps = ParticlePresets.Explosion(root.AddComponent<ParticleSystem>());
        ps.StartColor = ColorF.FromHex("#F3F0F7");
        ps.StartColor2 = ColorF.FromHex("#B9B4C2");
        // White with zero alpha: the end tint fades the smoke out without shifting its colour.
        ps.EndTint = new ColorF(1f, 1f, 1f, 0f);
        ps.StartSpeed = new Vector2(0.8f, 2f);
        ps.StartSize = new Vector2(0.3f, 0.5f);
        // The preset's bursts have to go first, or the 12 puffs at time 0 would come on top of
        // them.
        ps.Bursts.Clear();
        ps.Bursts.Add(new ParticleBurst(0f, 12));
        root.AddComponent<EffectLifetime>().lifeTime = 1.5f;
        return root;
    }

    // ---- vehicles ----

    private static SceneObject BuildCar(Runtime rt)
    {
        var root = new SceneObject(rt, "Car") { Layer = Layer(MBattleController.Layer_Widget_Name) };
        var model = VehicleModels.Car(root.Transform);
        TriggerBox(root, new Vector3(1.2f, 1f, 1.9f), new Vector3(0, 0.5f, 0));
        var seat = new SceneObject("Seat", root.Transform);
        // The anchor is made inside the car's model. Keeping the world pose leaves it where the
        // model put it, though its parent changes to the seat, which is at the car's origin.
        model.SeatAnchor.SetParent(seat.Transform, keepWorldPose: true);
        seat.AddComponent<Stay>().playerParent = model.SeatAnchor;
        // Larger than the car's own box, so it is entered first: 1.6 against 1.2 wide gives 0.2 at
        // each side, and 2.6 against 1.9 long gives 0.35 at each end.
        Zone("BoardZone", root.Transform, Vector3.Zero, new Vector3(1.6f, 1.6f, 2.6f), new Vector3(0, 0.8f, 0));
        var car = root.AddComponent<Car>();
        // Left and right mean behind and ahead along the car's Z. A probe is 0.25 deep at 1.05, so
        // it covers 0.925 to 1.175, while the car's box ends at 0.95: it feels what is just beyond
        // the bumper. Its height covers 0.3 to 0.8, which keeps it off level ground at the car's
        // base.
        car.leftGroundChecker = Probe("Behind", root.Transform, new Vector3(0, 0.55f, -1.05f));
        car.rightGroundChecker = Probe("Ahead", root.Transform, new Vector3(0, 0.55f, 1.05f));
        car.progress = model.Bar.slider;
        return root;
    }

    private static ColliderOverlapChecker Probe(string name, Transform parent, Vector3 at)
    {
        var so = new SceneObject(name, parent) { Layer = Layer(MBattleController.Layer_Widget_Name) };
        so.Transform.LocalPosition = at;
        TriggerBox(so, new Vector3(0.6f, 0.5f, 0.25f));
        var checker = so.AddComponent<ColliderOverlapChecker>();
        // The two masks are joined, so the probe checks for ground and blocks and leaves out other
        // layers, such as the widget layer the car itself is on.
        checker.checkLayerMask = MBattleController.layerGroundMask | MBattleController.layerBlockMask;
        return checker;
    }

    private static SceneObject BuildEnemyCar(Runtime rt)
    {
        var root = new SceneObject(rt, "EnemyCar") { Layer = Layer(MBattleController.Layer_Widget_Name) };
        root.Transform.LocalRotation = EngineMath.Euler(0, 180f, 0);
        var model = VehicleModels.EnemyCar(root);
        TriggerBox(root, new Vector3(1.2f, 1.2f, 1.8f), new Vector3(0, 0.6f, 0));
        var car = root.AddComponent<Enemycars>();
        // The driver and the wreck are parts of the model built above, so the model has to come
        // before this component.
        car.npc = model.Driver;
        car.bombcar = model.Wreck;
        return root;
    }

    // ---- pipes, blocks, walls ----

    private static SceneObject BuildPipe(Runtime rt)
    {
        var root = new SceneObject(rt, "Pipe");
        // Both ends and the unit-sized zone start at the root's origin; nothing here spreads them
        // out. The builder states only a length of 4, on PipeShape.
        var p1 = new SceneObject("P1", root.Transform);
        var p2 = new SceneObject("P2", root.Transform);
        var zone = Zone("Zone", root.Transform, Vector3.Zero, Vector3.One);
        var pipe = root.AddComponent<Pipe>();
        pipe.p1 = p1.Transform;
        pipe.p2 = p2.Transform;
        pipe.ct = zone;
        pipe.playerParent = root.Transform;
        root.AddComponent<PipeShape>().length = 4f;
        return root;
    }

    private static SceneObject BuildBlock(Runtime rt)
    {
        var root = new SceneObject(rt, "Block") { Layer = Layer(MBattleController.Layer_Ground_Name) };
        // Not deeper than it is wide, so a piece tumbling in the air never shows a long side.
        var size = new Vector3(0.9f, 1.5f, 1.5f);
        // One solid box stands for the whole block and is handed to BlockEntity below, apart from
        // the small boxes of the pieces.
        var col = root.AddComponent<BoxCollider>();
        col.Size = size;
        // Larger than the solid box, at 1.1 by 2.1 by 2.1, so something stopped by the block is
        // already inside the trigger: 0.3 beyond it in Y and Z, 0.1 in X.
        var zone = Zone("Zone", root.Transform, Vector3.Zero, size + new Vector3(0.2f, 0.6f, 0.6f));
        const int n = 3;
        var piece = new Vector3(size.X, size.Y / n, size.Z / n);
        for (int row = 0; row < n; row++)
        for (int col2 = 0; col2 < n; col2++)
        {
            // Subtracting 1 centres a grid of three: with pieces of 0.5 the offsets are -0.5, 0
            // and 0.5. The 1 is (n - 1) / 2, so it has to change along with n.
            var at = new Vector3(0, (row - 1) * piece.Y, (col2 - 1) * piece.Z);
            // The last argument numbers the pieces 0 to 8, row by row.
            var r = MechanismModels.BlockPiece(root.Transform, at, piece, row * n + col2);
            var so = r.SceneObject;
            so.Layer = Layer(BattleController.Layer_Default);
            var box = so.AddComponent<BoxCollider>();
            // A tenth smaller than the piece, so neighbours do not touch: 0.45 in a cell of 0.5
            // leaves a gap of 0.05.
            box.Size = piece * 0.9f;
            // Kinematic, so the pieces hold their places in the block until something releases
            // them.
            so.AddComponent<Rigidbody>().IsKinematic = true;
        }
        var block = root.AddComponent<BlockEntity>();
        block.playerTrigger = zone;
        block.col = col;
        return root;
    }

    private static SceneObject BuildBrickWall(Runtime rt)
    {
        var root = new SceneObject(rt, "BrickWall") { Layer = Layer(MBattleController.Layer_Widget_Name) };
        const int rows = 5;
        var brick = new Vector3(1.3f, 0.5f, 0.55f);
        for (int row = 0; row < rows; row++)
        {
            // Every other row is offset by half a brick, with half bricks at its ends.
            bool odd = row % 2 == 1;
            // Both kinds of row come out about 1.1 wide. Two full bricks of 0.55 at 0.275 either
            // side end at 0.55; a full brick in the middle with halves of 0.275 at 0.41 ends at
            // 0.5475. Changing the brick's depth means working these offsets out again.
            float[] zs = odd ? new[] { -0.41f, 0f, 0.41f } : new[] { -0.275f, 0.275f };
            for (int k = 0; k < zs.Length; k++)
            {
                // In an odd row only the middle brick, k of 1, is whole.
                var size = odd && k != 1 ? new Vector3(brick.X, brick.Y, brick.Z * 0.5f) : brick;
                // 0.25 is half a brick's height, so the bottom row stands on the root's origin and
                // the top of the fifth row is at 2.5. The number row * 3 + k is unique per brick,
                // but skips one after each row of two.
                var r = MechanismModels.Brick(root.Transform, new Vector3(0, 0.25f + row * brick.Y, zs[k]), size, row * 3 + k);
                var so = r.SceneObject;
                so.Layer = Layer(MBattleController.Layer_Ground_Name);
                so.AddComponent<BoxCollider>().Size = size;
            }
        }
        // The bricks are solid, so the trigger has to reach past them to be entered first: 1.9
        // deep against 1.1 leaves 0.4 on each side. It is 2.7 high around 1.25, a little over the
        // wall at top and bottom.
        TriggerBox(root, new Vector3(1.5f, rows * brick.Y + 0.2f, 1.1f + 0.8f), new Vector3(0, rows * brick.Y * 0.5f, 0));
        root.AddComponent<BricksBomb>().speed = 7f;
        return root;
    }

    // ---- magma, platforms, frog cubes ----

    private static SceneObject BuildMagma(Runtime rt)
    {
        var root = new SceneObject(rt, "Magma");
        var lava = new SceneObject("Lava", root.Transform) { Layer = Layer(MBattleController.Layer_Widget_Name) };
        // Half the pool's height of 1.2, which puts the lava's surface level with the root's
        // origin.
        lava.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        var pool = lava.AddComponent<LevelBlock>();
        pool.look = BlockLook.Lava;
        pool.size = new Vector3(3f, 1.2f, 5f);
        lava.AddComponent<WaterFail>();

        var platform = new SceneObject("Platform", root.Transform) { Layer = Layer(MBattleController.Layer_Ground_Name) };
        // The rock is 0.6 high around -0.2, so its top is at 0.1, just above the lava. Along Z it
        // covers -1.7 to 0.5, clear of the jet's box, which covers 1.3 to 2.1.
        platform.Transform.LocalPosition = new Vector3(0, -0.2f, -0.6f);
        // Named by LevelBlock's own constant, and its box is given no size here; only the
        // LevelBlock added after it is told one. BuildMovingPlatform and BuildFrogCube follow the
        // same order.
        new SceneObject(LevelBlock.ZoneChild, platform.Transform) { Layer = Layer(MBattleController.Layer_Widget_Name) }
            .AddComponent<ColliderTrigger>().SceneObject.AddComponent<BoxCollider>();
        var rock = platform.AddComponent<LevelBlock>();
        rock.look = BlockLook.MagmaRock;
        rock.size = new Vector3(2.4f, 0.6f, 2.2f);

        var jet = HazardModels.FireJet(root.Transform);
        jet.Name = "FireJet";
        jet.Layer = Layer(MBattleController.Layer_Widget_Name);
        jet.Transform.LocalPosition = new Vector3(0, -0.3f, 1.7f);
        TriggerBox(jet, new Vector3(0.6f, 2.4f, 0.8f), new Vector3(0, 1.4f, 0));
        jet.AddComponent<FireOpen>();

        // Sits on the platform but also holds the jet, so it is added once both exist.
        var magma = platform.AddComponent<MagmaVs>();
        magma.a = Arc();
        magma.cube = platform;
        magma.magma = jet;
        magma.speed = 0.1f;
        magma.Maxflytime = 4f;
        magma.moveAroundStayTime = 2f;
        return root;
    }

    private static SceneObject BuildMovingPlatform(Runtime rt)
    {
        var root = new SceneObject(rt, "MovingPlatform");
        var cube = new SceneObject("Cube", root.Transform) { Layer = Layer(MBattleController.Layer_Ground_Name) };
        new SceneObject(LevelBlock.ZoneChild, cube.Transform) { Layer = Layer(MBattleController.Layer_Widget_Name) }
            .AddComponent<ColliderTrigger>().SceneObject.AddComponent<BoxCollider>();
        var block = cube.AddComponent<LevelBlock>();
        block.look = BlockLook.Platform;
        block.size = new Vector3(2.4f, 0.5f, 2.5f);
        // The mover is on the child, so the root stays where the level puts it while the cube
        // travels. The two points are the cube's starting place and 4 units along Z.
        var move = cube.AddComponent<MoveCube>();
        move.Movepoint = new List<Vector3> { Vector3.Zero, new(0, 0, 4f) };
        move.speed = 0.03f;
        return root;
    }

    private static SceneObject BuildFrogCube(Runtime rt)
    {
        // The starting layer comes from FrogCubes, not from the layer table, so the template and
        // the component agree on what open means. Here the block is the root itself, with no
        // moving child.
        var root = new SceneObject(rt, "FrogCube") { Layer = FrogCubes.OpenLayer };
        new SceneObject(LevelBlock.ZoneChild, root.Transform) { Layer = Layer(MBattleController.Layer_Widget_Name) }
            .AddComponent<ColliderTrigger>().SceneObject.AddComponent<BoxCollider>();
        var block = root.AddComponent<LevelBlock>();
        block.look = BlockLook.FrogCube;
        block.size = new Vector3(1.6f, 1f, 1.2f);
        root.AddComponent<FrogCubes>();
        return root;
    }

    // ---- the end of a level ----

    private static SceneObject BuildRewardZone(Runtime rt)
    {
        var root = new SceneObject(rt, "RewardZone") { Layer = Layer(MBattleController.Layer_Widget_Name) };
        // 6 high around 3, so the zone stands on the root's origin and is placed at ground height.
        // The finish in LevelTemplates is placed by its middle instead, with its gate 3 below.
        TriggerBox(root, new Vector3(2f, 6f, 1.2f), new Vector3(0, 3f, 0));
        root.AddComponent<MultiRewardZone>();
        root.AddComponent<MultiplierGate>();
        return root;
    }
}
