using System.Numerics;
using Munchling.Platform;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Animation;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Battle;
using Munchling.Tests.Support;

namespace Munchling.Tests.Creatures;

/// <summary>
/// A small started battle with a player that has a model per form (animator, blend-shape body),
/// a visual pivot and, on request, the movement component with its eight surface probes.
/// Sizes: body radius 0.5 at scale 1, so at the start scale 0.8 the body's half height is 0.4.
/// </summary>
internal sealed class CreatureKit
{
    public const float HalfHeight = 0.4f;

    public BattleKit Battle = null!;
    public Player Player = null!;
    public PlayerMove? Move;
    public readonly Dictionary<ObsordType, SceneObject> Models = new();

    public MBattleController Controller => Battle.Controller;
    public Transform Logic => Battle.Logic;
    public Runtime Runtime => Player.Runtime;
    public Transform Rotate => Player.rotateTrans!;

    // Built once for every test (the tests run side by side); no test changes it.
    private static readonly Lazy<AnimatorController> s_Controller = new(() => AnimatorController.Build("Form")
        .Float("MoveSpeed", 1f).Float("locomotion").Float("Claw").Float("AttackAnim").Float("AttackSpeed", 1f)
        .Bool("Live", true).Bool("Drive").Bool("Move").Bool("InPipe").Bool("Walk")
        .TriggerParameter("Attack").TriggerParameter("Jump").TriggerParameter("Hurt").TriggerParameter("Win")
        .TriggerParameter("Lose").TriggerParameter("Pipe")
        .State("Idle", 1f, loop: true)
        .State("Birth", 0.5f)
        .Done());

    /// <summary>Every parameter the player's and enemies' code sets, and the "Birth" state.</summary>
    public static AnimatorController FormController => s_Controller.Value;

    /// <summary>
    /// Builds the battle and the player at <paramref name="at"/>, lets <paramref name="configure"/>
    /// add components before the player wakes, initialises the battle (for <paramref name="player"/>
    /// when given: skin and hat) and starts it.
    /// </summary>
    public static CreatureKit Create(HeadlessHost host, Vector3 at, bool withMove = false, Action<CreatureKit, SceneObject>? configure = null, bool start = true,
        BattlePlayerData? player = null)
    {
        host.Runtime.Time.FixedDeltaTime = 1f / 240f;
        var kit = new CreatureKit { Battle = BattleKit.Create(host) };
        var so = new SceneObject("Player", kit.Logic);
        so.SetActive(false);
        so.Layer = GameLayers.Table.NameToLayer("Player");
        so.Transform.Position = at;
        so.AddComponent<SphereCollider>().Radius = 0.5f;
        so.AddComponent<Rigidbody>().IsKinematic = true;
        var p = so.AddComponent<Player>();
        kit.Player = p;

        var rotate = new SceneObject("Rotate", so.Transform);
        p.rotateTrans = rotate.Transform;
        var forms = Enum.GetValues<ObsordType>();
        p.typeObjs = new TypModel[forms.Length];
        for (int i = 0; i < forms.Length; i++)
        {
            var model = FormModel(forms[i].ToString(), rotate.Transform);
            model.SetActive(forms[i] == ObsordType.Slime);
            kit.Models[forms[i]] = model;
            p.typeObjs[i] = new TypModel { type = forms[i], model = model };
        }

        if (withMove) kit.Move = AddMovement(so, p);
        configure?.Invoke(kit, so);
        so.SetActive(true);

        kit.Controller.InitBattle(new GameBattleData { players = new List<BattlePlayerData> { player ?? new() { playerId = 1 } } }, 1, new MBattleDataConfig());
        host.Step();
        if (start) kit.Controller.GameStart();
        return kit;
    }

    /// <summary>A model with its animator wrapper and a body of three blend shapes.</summary>
    public static SceneObject FormModel(string name, Transform parent)
    {
        var model = new SceneObject(name, parent);
        model.AddComponent<ZRoleAnim>();
        model.AddComponent<Animator>().Controller = FormController;
        var body = new SceneObject("Body", model.Transform);
        var mesh = MeshBuilder.Sphere(0.5f, 8, 6);
        for (int s = 0; s < 3; s++)
        {
            var deltas = new Vector3[mesh.VertexCount];
            for (int v = 0; v < deltas.Length; v++) deltas[v] = mesh.Vertices[v] * 0.2f * (s + 1);
            mesh.AddBlendShape("Shape" + s, deltas);
        }
        body.AddComponent<SkinnedMeshRenderer>().Mesh = mesh;
        return model;
    }

    private static PlayerMove AddMovement(SceneObject so, Player p)
    {
        var move = so.AddComponent<PlayerMove>();
        var probes = new SceneObject("Colliders", so.Transform);
        p.collidersParent = probes.Transform;
        int mask = MBattleController.layerGroundMask | MBattleController.layerBlockMask;
        ColliderOverlapChecker Probe(string name, float y, float z)
        {
            var o = new SceneObject(name, probes.Transform);
            o.Layer = GameLayers.Table.NameToLayer("Ignore Raycast");
            o.Transform.LocalPosition = new Vector3(0f, y, z);
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.3f);
            var checker = o.AddComponent<ColliderOverlapChecker>();
            checker.checkLayerMask = mask;
            return checker;
        }
        const float s = 0.55f, d = 0.45f;
        move.downGroundChecker = Probe("Down", -s, 0f);
        move.downRightGroundChecker = Probe("DownRight", -d, d);
        move.rightGroundChecker = Probe("Right", 0f, s);
        move.rightUpGroundChecker = Probe("RightUp", d, d);
        move.upGroundChecker = Probe("Up", s, 0f);
        move.upLeftGroundChecker = Probe("UpLeft", d, -d);
        move.leftGroundChecker = Probe("Left", 0f, -s);
        move.leftDownGroundChecker = Probe("LeftDown", -d, -d);
        return move;
    }

    // ---- forms ----

    /// <summary>Turns the player into <paramref name="type"/> the way a meal does.</summary>
    public void Become(ObsordType type)
    {
        var item = new SceneObject(Player.Runtime, "Item " + type).AddComponent<Food>();
        item.obsordType = type;
        Player.forms.ChangeToType(item);
        SceneObject.Destroy(item.SceneObject);
    }

    // ---- level pieces ----

    /// <summary>A solid box of the level (Ground by default) centred at <paramref name="center"/>.</summary>
    public static BoxCollider Block(Runtime rt, string name, Vector3 center, Vector3 size, string layer = "Ground")
    {
        var so = new SceneObject(rt, name);
        so.Layer = GameLayers.Table.NameToLayer(layer);
        so.Transform.Position = center;
        var box = so.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// A melee enemy on the Enemy layer with a trigger body (radius 0.5 × power) and a kinematic
    /// rigid body; with <paramref name="weaponAt"/> a weapon box at that local offset, with
    /// <paramref name="zone"/> an attack zone of that size.
    /// </summary>
    public NormalEnemy Enemy(Vector3 at, float power = 1f, ObsordType type = ObsordType.Slime, Vector3? weaponAt = null, float zone = 0f)
    {
        var so = new SceneObject("Enemy " + type, Logic);
        so.SetActive(false);
        so.Transform.Position = at;
        so.Layer = GameLayers.Table.NameToLayer("Enemy");
        so.AddComponent<SphereCollider>().IsTrigger = true;
        so.AddComponent<Rigidbody>().IsKinematic = true;
        var e = so.AddComponent<NormalEnemy>();
        e.power = power;
        e.obsordType = type;
        if (weaponAt is { } w)
        {
            var weapon = new SceneObject("Weapon", so.Transform);
            weapon.Transform.LocalPosition = w;
            var box = weapon.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.6f);
            e.weapon = weapon.AddComponent<WeaponEntity>();
        }
        if (zone > 0f)
        {
            var z = new SceneObject("AttackZone", so.Transform);
            var box = z.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(zone);
            z.AddComponent<ColliderTrigger>();
        }
        so.SetActive(true);
        return e;
    }

    /// <summary>A static trigger box carrying the hazard <typeparamref name="T"/>.</summary>
    public static T Hazard<T>(Runtime rt, Vector3 at, float size = 0.6f, Action<T>? configure = null) where T : Stick, new()
    {
        var so = new SceneObject(rt, typeof(T).Name);
        so.SetActive(false);
        so.Transform.Position = at;
        var box = so.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size);
        var h = so.AddComponent<T>();
        configure?.Invoke(h);
        so.SetActive(true);
        return h;
    }
}
