/*
 * Builds level objects in code and offers them by path. Register hands the registry a builder per
 * path, and the work starts when a builder is run with a Runtime. A builder makes a root, gives it
 * a layer, hangs models and trigger volumes on it, then adds behaviour components and points their
 * fields at those parts. Enemies go through BuildEnemy and most hazards through BuildHazard, while
 * the player and the laser are wired by hand. Play lies in the YZ plane: Y is up, +Z is the
 * player's right and ahead, and X is depth.
 */
using System.Numerics;
using Munchling.Game.content.models;
using Munchling.Platform;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Resources;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

/// <summary>
/// The living things levels place: the player with its seven forms and probes, enemies of every
/// form, food, the reward-video item and the contact hazards.
/// </summary>
public static class CreatureTemplates
{
    public const string PlayerPath = "Level/Player";
    /// <summary>
    /// Also sets how far the models are lowered and where the probes and the weapon reach sit, so
    /// changing it moves them all. The box sizes are mostly fixed numbers and would need adjusting
    /// by hand.
    /// </summary>
    public const float BodyRadius = 0.5f;

    /// <summary>
    /// A row becomes the path "Level/Enemy/" plus its name, so names must differ from one another
    /// and from HammerHuman, which Register adds under the same prefix.
    /// </summary>
    internal static readonly (string name, ObsordType form, EnemyWeapon weapon)[] s_Enemies =
    {
        ("Slime", ObsordType.Slime, EnemyWeapon.None),
        ("Human", ObsordType.human, EnemyWeapon.Stick),
        ("Bird", ObsordType.Bird, EnemyWeapon.None),
        ("Elephant", ObsordType.Elephant, EnemyWeapon.None),
        ("Dragon", ObsordType.Dragon, EnemyWeapon.None),
        ("Frog", ObsordType.Frog, EnemyWeapon.None),
    };

    /// <summary>
    /// Stores delegates and builds nothing itself. The hazard models are created inside the
    /// lambdas, so a builder makes a fresh model whenever it runs instead of sharing one.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        r.RegisterTemplate(PlayerPath, BuildPlayer);
        // The loop variables are new in each round, so a lambda keeps the row it was made from
        // even though it runs later.
        foreach (var (name, form, weapon) in s_Enemies)
            r.RegisterTemplate("Level/Enemy/" + name, rt => BuildEnemy(rt, name, form, weapon, hammer: false));
        // Kept out of the table because its rows have no place for the hammer flag, which swaps
        // NormalEnemy for HammerEnemy.
        r.RegisterTemplate("Level/Enemy/HammerHuman", rt => BuildEnemy(rt, "HammerHuman", ObsordType.human, EnemyWeapon.Hammer, hammer: true));
        // The paths follow the enum, so a new FoodKind is registered without a change here, but
        // EnemyModels.Food must be able to build it.
        foreach (FoodKind kind in Enum.GetValues<FoodKind>())
            r.RegisterTemplate("Level/Food/" + kind, rt => BuildFood(rt, kind));
        r.RegisterTemplate("Level/AdItem", BuildAdItem);
        r.RegisterTemplate("Level/Hazard/Saw", BuildSaw);
        r.RegisterTemplate("Level/Hazard/Gear", rt => BuildHazard<Gear>(rt, "Gear", HazardModels.Gear(rt), new Vector3(0.3f, 1.1f, 1.1f)));
        // The box is 0.45 high around y 0.2, so it runs from -0.025 to 0.425: it starts a touch
        // below the root's origin and leaves no gap at the ground.
        r.RegisterTemplate("Level/Hazard/Spikes", rt => BuildHazard<Stick>(rt, "Spikes", HazardModels.Spikes(3, rt), new Vector3(0.8f, 0.45f, 1.4f), new Vector3(0, 0.2f, 0)));
        r.RegisterTemplate("Level/Hazard/Bomb", BuildBomb);
        r.RegisterTemplate("Level/Hazard/Laser", BuildLaser);
        r.RegisterTemplate("Level/Hazard/FireJet", BuildFireJet);
    }

    private static int Layer(string name) => GameLayers.Table.NameToLayer(name);

    // ---- the player ----

    private static SceneObject BuildPlayer(Runtime rt)
    {
        var root = new SceneObject(rt, "Player") { Layer = Layer(MBattleController.Layer_Player_Name) };
        root.AddComponent<SphereCollider>().Radius = BodyRadius;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // Position is locked on X to stay in the plane of play. Rotation is locked on the root
        // because turning is given to the Pivot child, which Player receives as rotateTrans.
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX;

        // The chain is root, Pivot, Recoil, models. Turning the pivot turns whichever form is
        // shown, while the root's collider and the probes, which are not under it, keep their
        // orientation.
        var pivot = new SceneObject("Pivot", root.Transform);
        // The models hang from a transform of their own, so a hit can knock them back without moving the body.
        var recoil = new SceneObject("Recoil", pivot.Transform);
        // Filled in the order of the enum's values, which matters further down where forms[0]
        // supplies the skin renderer.
        var forms = new List<TypModel>();
        // Set in the human's round of the loop and used after it, since the weapon holder belongs
        // on the root and not on the model.
        PlayerHammer? hammer = null;
        foreach (ObsordType type in Enum.GetValues<ObsordType>())
        {
            var cm = CreatureModels.Build(type, ModelRole.Player, recoil.Transform);
            // The root's origin is the centre of the body sphere, so lowering the model by the
            // radius puts its origin at the sphere's lowest point.
            cm.Model.Transform.LocalPosition = new Vector3(0, -BodyRadius, 0);
            var anim = cm.Model.AddComponent<ZRoleAnim>();
            anim.animator = cm.Animator;
            if (cm.BitePos is not null) anim.bitePos = cm.BitePos;
            cm.Model.AddComponent<AnimActionEvent>();
            if (type == ObsordType.Dragon && cm.Flame is not null)
            {
                // The flame carries its own trigger. The box is 1.6 long and centred at 0.8, so it
                // runs from 0 to 1.6 along the flame's Z and starts at its origin.
                var dragon = cm.Model.AddComponent<DragonActionEvent>();
                dragon.attackFX = cm.Flame;
                var flameBox = cm.Flame.AddComponent<BoxCollider>();
                flameBox.IsTrigger = true;
                flameBox.Size = new Vector3(0.6f, 0.7f, 1.6f);
                flameBox.Center = new Vector3(0, 0, 0.8f);
                cm.Flame.AddComponent<DragonFire>();
            }
            if (type == ObsordType.human)
            {
                hammer = PlayerHammerIn(cm.WeaponHand);
                // Crawling upside down along a ceiling or under monkey bars, the human hangs by its feet.
                cm.Model.AddComponent<HangGrip>();
            }
            // The player's own rim, on every form: a look no enemy wears.
            StrengthRings.PlayerRim(cm.Model);
            // The slime is left active as the starting form. The others are switched off after
            // their components are added, and stay in the list ready to be shown.
            if (type != ObsordType.Slime) cm.Model.SetActive(false);
            forms.Add(new TypModel { type = type, model = cm.Model, HatManage = cm.HatManage.SceneObject });
        }

        // The probes: eight boxes around the body, world-aligned (their parent is taken out from
        // under the player at the first frame and then only follows its position and scale).
        var probes = new SceneObject("Probes", root.Transform);
        var move = root.AddComponent<PlayerMove>();
        // One mask for the eight probes and AroundGround, so they react to ground and blocks
        // alike. StayChecker below uses a different mask.
        int ground = MBattleController.layerGroundMask | MBattleController.layerBlockMask;
        ColliderOverlapChecker Probe(string name, Vector3 at, Vector3 size)
        {
            // Makes one probe: a trigger box on the widget layer with a checker limited to the
            // ground mask. The caller stores the returned checker in the matching PlayerMove
            // field.
            var so = new SceneObject(name, probes.Transform) { Layer = Layer(MBattleController.Layer_Widget_Name) };
            so.Transform.LocalPosition = at;
            var box = so.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = size;
            var c = so.AddComponent<ColliderOverlapChecker>();
            c.checkLayerMask = ground;
            return c;
        }
        // r is the body radius, o how far a straight probe sticks out, and s the width of a probe
        // along the surface.
        const float r = BodyRadius, o = 0.14f, s = 0.22f;
        // Straight probes start at the sphere's surface and reach o beyond it. Here the centre is
        // at y -0.57 with height 0.14, so the box spans -0.64 to -0.5.
        move.downGroundChecker = Probe("Down", new Vector3(0, -r - o * 0.5f, 0), new Vector3(0.4f, o, s));
        // Diagonal probes sit at 0.8 r on both axes, here y -0.4 and z 0.4. That is about 0.57
        // from the centre, just outside the 0.5 sphere, so the box straddles its surface.
        move.downRightGroundChecker = Probe("DownRight", new Vector3(0, -r * 0.8f, r * 0.8f), new Vector3(0.4f, s, s));
        move.rightGroundChecker = Probe("Right", new Vector3(0, 0, r + o * 0.5f), new Vector3(0.4f, s, o));
        move.rightUpGroundChecker = Probe("RightUp", new Vector3(0, r * 0.8f, r * 0.8f), new Vector3(0.4f, s, s));
        move.upGroundChecker = Probe("Up", new Vector3(0, r + o * 0.5f, 0), new Vector3(0.4f, o, s));
        move.upLeftGroundChecker = Probe("UpLeft", new Vector3(0, r * 0.8f, -r * 0.8f), new Vector3(0.4f, s, s));
        move.leftGroundChecker = Probe("Left", new Vector3(0, 0, -r - o * 0.5f), new Vector3(0.4f, s, o));
        move.leftDownGroundChecker = Probe("LeftDown", new Vector3(0, -r * 0.8f, -r * 0.8f), new Vector3(0.4f, s, s));

        var stay = new SceneObject("StayChecker", probes.Transform) { Layer = Layer(MBattleController.Layer_Widget_Name) };
        var staySphere = stay.AddComponent<SphereCollider>();
        staySphere.IsTrigger = true;
        staySphere.Radius = r * 1.25f;   // within the 1-unit ray that hugs the surface
        var stayChecker = stay.AddComponent<ColliderOverlapChecker>();
        stayChecker.checkLayerMask = MBattleController.layerStayMask;

        var around = new SceneObject("AroundGround", probes.Transform) { Layer = Layer(MBattleController.Layer_Widget_Name) };
        var aroundSphere = around.AddComponent<SphereCollider>();
        aroundSphere.IsTrigger = true;
        // A radius of 0.525 leaves 0.025 beyond the body, so this one answers for ground that
        // practically touches it, in any direction.
        aroundSphere.Radius = r * 1.05f;
        var aroundChecker = around.AddComponent<ColliderOverlapChecker>();
        aroundChecker.checkLayerMask = ground;

        // Added once the forms, pivot and probes exist, because its fields below point at them.
        var player = root.AddComponent<Player>();
        player.typeObjs = forms.ToArray();
        player.rotateTrans = pivot.Transform;
        player.collidersParent = probes.Transform;
        player.stayChecker = stayChecker;
        player.aroundGroundChecker = aroundChecker;
        // Taken from whichever form comes first in the enum. That model must have a skinned mesh
        // among its children for the renderer to be found.
        player.skinRenderer = forms[0].model!.GetComponentInChildren<SkinnedMeshRenderer>(true);
        player.power = 1f;
        root.AddComponent<PlayerFeel>().recoil = recoil.Transform;
        if (hammer is not null) AddWeaponHolder(root, hammer);
        return root;
    }

    /// <summary>The hammer a human takes from a hammer enemy: hidden in the human's hand until then.</summary>
    private static PlayerHammer PlayerHammerIn(Transform hand)
    {
        // The model is used without a null check, so EnemyModels.Weapon must return one for the
        // hammer.
        var (model, hitPoint) = EnemyModels.Weapon(EnemyWeapon.Hammer, hand);
        var head = model!.AddComponent<BoxCollider>();
        head.IsTrigger = true;
        head.Size = new Vector3(0.6f, 0.5f, 0.6f);
        // Centred half a unit up the weapon's Y axis, the box covers 0.25 to 0.75 and leaves the
        // part nearest the hand out of the hit area.
        head.Center = new Vector3(0, 0.5f, 0);
        model.Layer = Layer(MBattleController.Layer_Widget_Name);
        var hammer = model.AddComponent<PlayerHammer>();
        hammer.hitPos = hitPoint;
        return hammer;
    }

    /// <summary>The weapon holder and its reach: a zone just ahead of the body that starts a swing at an enemy in it.</summary>
    private static void AddWeaponHolder(SceneObject root, PlayerHammer hammer)
    {
        var reach = new SceneObject("WeaponReach", root.Transform) { Layer = Layer(MBattleController.Layer_Widget_Name) };
        var box = reach.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.8f, 1.4f, 1.2f);
        // With the centre at z 0.9 and a length of 1.2, the zone runs from 0.3 to 1.5. It begins
        // inside the body, so an enemy pressed against the player still counts.
        box.Center = new Vector3(0, 0.1f, BodyRadius + 0.4f);
        var holder = root.AddComponent<PlayerWithWeapon>();
        holder.weapons.Add(hammer);
        holder.weaponAttackTrigger = reach.AddComponent<ColliderTrigger>();
    }

    // ---- enemies, food, the reward item ----

    /// <summary>An enemy of a form; <paramref name="role"/> picks its animations (a walker's, a thrower's) instead of the weapon's.</summary>
    internal static SceneObject BuildEnemy(Runtime rt, string name, ObsordType form, EnemyWeapon weapon, bool hammer, ModelRole? role = null, Action<EnemyModel>? built = null)
    {
        var root = new SceneObject(rt, "Enemy" + name) { Layer = Layer(MBattleController.Layer_Enemy_Name) };
        // Turned half round to face -Z, against the player's direction of +Z.
        root.Transform.LocalRotation = EngineMath.Euler(0, 180f, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.45f;
        capsule.Height = 1.1f;
        // Height 1.1 around y 0.5 spans -0.05 to 1.05, so an enemy's origin is at its feet, unlike
        // the player's, which is at the body's centre.
        capsule.Center = new Vector3(0, 0.5f, 0);

        // Without a role, the overload that takes just form and weapon decides on the animations.
        var model = role is { } r ? EnemyModels.Build(form, weapon, r, root.Transform) : EnemyModels.Build(form, weapon, root.Transform);
        var anim = model.Model.AddComponent<ZRoleAnim>();
        anim.animator = model.Creature.Animator;
        // The callback sees the model with its animator connected, but runs before the strength
        // mark, attack zone and enemy component exist, so it cannot rely on those.
        built?.Invoke(model);
        StrengthRings.Mark(root, model.Model);

        var zone = new SceneObject("AttackZone", root.Transform) { Layer = Layer(MBattleController.Layer_Widget_Name) };
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.IsTrigger = true;
        zoneBox.Size = new Vector3(1.2f, 1.8f, 3.2f);
        // Centred on the enemy, the zone reaches 1.6 units both ahead and behind, so it also
        // covers a player who has got past.
        zoneBox.Center = new Vector3(0, 0.6f, 0);
        zone.AddComponent<ColliderTrigger>();

        // HammerEnemy is a NormalEnemy, so the wiring below serves both.
        NormalEnemy enemy = hammer ? root.AddComponent<HammerEnemy>() : root.AddComponent<NormalEnemy>();
        enemy.obsordType = form;
        enemy.power = 1f;
        enemy.checkAttackCol = zone.GetComponent<ColliderTrigger>();

        // With no weapon model, enemy.weapon is left unset.
        if (model.Weapon is { } w)
        {
            w.Layer = Layer(MBattleController.Layer_Widget_Name);
            var box = w.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.8f, 1.2f, 1.2f);
            // Its own body keeps the weapon's contacts away from the enemy's (an elephant touching
            // the club must not count as touching its owner).
            w.AddComponent<Rigidbody>().IsKinematic = true;
            var we = w.AddComponent<WeaponEntity>();
            we.hiyPoint = model.HitPoint;
            enemy.weapon = we;
        }
        return root;
    }

    /// <summary>
    /// The trigger sphere spans y -0.05 to 0.75, so the root belongs at ground level. Food gets a
    /// strength mark just as enemies do.
    /// </summary>
    private static SceneObject BuildFood(Runtime rt, FoodKind kind)
    {
        var root = new SceneObject(rt, "Food" + kind) { Layer = Layer(MBattleController.Layer_Widget_Name) };
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.4f;
        sphere.Center = new Vector3(0, 0.35f, 0);
        var model = EnemyModels.Food(kind, root.Transform);
        root.AddComponent<Food>();
        StrengthRings.Mark(root, model);
        return root;
    }

    /// <summary>
    /// The form on offer is fixed to Monkey here, and the icon comes from the model so that
    /// AdChangeItem can reach it.
    /// </summary>
    private static SceneObject BuildAdItem(Runtime rt)
    {
        var root = new SceneObject(rt, "AdItem") { Layer = Layer(MBattleController.Layer_Widget_Name) };
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.6f;
        sphere.Center = new Vector3(0, 0.6f, 0);
        var model = EnemyModels.AdTransformItem(root.Transform);
        var item = root.AddComponent<AdChangeItem>();
        item.obsordType = ObsordType.Monkey;
        item.adIcon = model.AdIcon;
        return root;
    }

    // ---- hazards ----

    private static SceneObject BuildHazard<T>(Runtime rt, string name, SceneObject model, Vector3 size, Vector3? center = null) where T : Stick, new()
    {
        // Shared by hazards whose trigger and behaviour both sit on the root. T picks the
        // behaviour and must derive from Stick; callers add any extras to the returned root.
        var root = new SceneObject(rt, name) { Layer = Layer(MBattleController.Layer_Widget_Name) };
        // The model keeps its local pose under the new parent, so an offset set beforehand, such
        // as the bomb's 0.35 lift, still holds.
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center ?? Vector3.Zero;
        root.AddComponent<T>();
        return root;
    }

    /// <summary>
    /// Uses the same Gear behaviour as the gear hazard with a smaller box, and adds a PropMount
    /// that knows both the stand and the hanger.
    /// </summary>
    private static SceneObject BuildSaw(Runtime rt)
    {
        var model = HazardModels.Saw(rt);
        var root = BuildHazard<Gear>(rt, "Saw", model, new Vector3(0.3f, 0.9f, 0.9f));
        var mount = root.AddComponent<PropMount>();
        // Both lookups assume the saw model has children under these names; renaming one in
        // HazardModels without its constant would make the build throw.
        mount.stand = model.Transform.Find(HazardModels.SawStand)!.SceneObject;
        mount.hanger = model.Transform.Find(HazardModels.SawHanger)!.SceneObject;
        return root;
    }

    private static SceneObject BuildBomb(Runtime rt)
    {
        var model = HazardModels.RollingBomb(rt);
        // The ball rests on the ground like its collider, not half sunk into it.
        model.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        // The 0.6 cube is centred at 0.3, so its underside lies level with the root's origin.
        var root = BuildHazard<Bombs>(rt, "Bomb", model, new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0, 0.3f, 0));
        root.Transform.LocalRotation = EngineMath.Euler(0, 180f, 0);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        // The component was added by BuildHazard just above, so it is certain to be found.
        root.GetComponent<Bombs>()!.speed = 0.03f;
        return root;
    }

    /// <summary>
    /// Does not use BuildHazard because the collider and the Laser behaviour go on the beam, a
    /// child that is scaled by itself, and not on the root.
    /// </summary>
    private static SceneObject BuildLaser(Runtime rt)
    {
        var root = new SceneObject(rt, "Laser") { Layer = Layer(MBattleController.Layer_Widget_Name) };
        var laser = HazardModels.Laser(root.Transform);
        var beam = laser.Beam;
        beam.Layer = Layer(MBattleController.Layer_Widget_Name);
        var box = beam.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // At a tenth of the scale, 3 becomes 0.3 across, wider than the 0.1 given as the laser's
        // width.
        box.Size = new Vector3(3f, 2f, 3f);   // the beam is scaled to a tenth across
        var stick = beam.AddComponent<Laser>();
        stick.beginPoint = laser.BeginPoint;
        stick.dirEndPoint = laser.DirEndPoint;
        stick.width = 0.1f;
        return root;
    }

    /// <summary>
    /// The box is 2.2 high around y 1.3, so it covers 0.2 to 2.4 above the root. IsFire is set at
    /// once, so a new jet starts with its fire on.
    /// </summary>
    private static SceneObject BuildFireJet(Runtime rt)
    {
        var root = BuildHazard<FireOpen>(rt, "FireJet", HazardModels.FireJet(rt), new Vector3(0.6f, 2.2f, 0.8f), new Vector3(0, 1.3f, 0));
        root.GetComponent<FireOpen>()!.IsFire = true;
        return root;
    }
}
