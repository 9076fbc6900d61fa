using System.Numerics;
using Munchling.Game.anim;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>
/// A block that a gorilla or an elephant smashes: its pieces (kinematic bodies among its
/// children) fly apart, shrink and vanish, and the player scores the wall bonus. Other forms
/// are stopped by its solid collider.
/// </summary>
public class BlockEntity : Component, IPrewarm
{
    public const string PieceLayer = "Ignore Raycast";

    [RuntimeOnly] public bool m_Die;
    [RuntimeOnly] public Rigidbody[] m_Rigids = Array.Empty<Rigidbody>();
    private ZTransformAnim? zTransformAnim;
    public ColliderTrigger? playerTrigger;
    public Collider? col;

    public bool dead => m_Die;

    /// <summary>Its animation component is made when the level loads, not at the first animation.</summary>
    /// <summary>
    /// When the level loads: the animation component with a shrink for every piece, and room
    /// for the pieces where they fly off to, so breaking the block makes nothing.
    /// </summary>
    public void Prewarm()
    {
        int pieces = GetComponentsInChildren<Rigidbody>(true).Length;
        TransformAnim.Prepare(pieces);
        Transform.Parent?.ReserveChildren(pieces);
        var battle = Runtime.Scenes.FindFirst<Munchling.Game.battle.BattleController>();
        if (battle.Exists()) battle.dynamicWidgetsNode.ReserveChildren(pieces);
    }

    private ZTransformAnim TransformAnim
    {
        get
        {
            if (!zTransformAnim.Exists()) zTransformAnim = SceneObject.AddComponent<ZTransformAnim>();
            return zTransformAnim;
        }
    }

    protected override void Awake()
    {
        m_Rigids = GetComponentsInChildren<Rigidbody>(true);
        if (!playerTrigger.Exists()) return;
        playerTrigger.onTriggerEnter = DoOnPlayerTriggerEnter;
        playerTrigger.Transform.SetParent(Transform.Parent, keepWorldPose: true);
    }

    /// <summary>Once broken, the block lets go of its pieces when the last one's timer has ended.</summary>
    protected override void Update()
    {
        if (!m_Die || m_Rigids.Length == 0) return;
        foreach (var piece in m_Rigids)
            if (piece.Exists()) return;
        m_Rigids = Array.Empty<Rigidbody>();
    }

    public void DoOnPlayerTriggerEnter(ColliderTrigger ct, Collider other)
    {
        if (m_Die) return;
        var player = other.GetComponent<Player>();
        if (!player.Exists() || (player.forms.curType != ObsordType.Monkey && player.forms.curType != ObsordType.Elephant)) return;
        OnDrillDestroy(player, 0f);
        if (col.Exists()) col.IsTrigger = true;
    }

    /// <summary>Breaks the block around the player; <paramref name="yDis"/> is not used.</summary>
    public void OnDrillDestroy(Player player, float yDis)
    {
        m_Die = true;
        player.growth.AddScore((player.battleController as MBattleController)?.MBattleDataConfig?.killWallScore ?? new MBattleDataConfig().killWallScore);
        var c = player.col.Exists() ? player.col.Bounds.Center : player.Transform.Position;
        var node = player.battleController.Exists() ? player.battleController.dynamicWidgetsNode : Transform.Parent;
        var random = Runtime.Random.Effects;
        foreach (var piece in m_Rigids)
        {
            if (!piece.Exists() || !piece.IsKinematic) continue;
            piece.IsKinematic = false;
            piece.AddForce(random.Next(4, 15) * Vector3.Normalize(Away(piece, c)), ForceMode.Impulse);
            piece.AddTorque(random.Next(1, 30) * piece.Transform.Forward, ForceMode.Impulse);
            Loosen(piece, node);
        }
        PlayHitFx(player.Transform.Position + new Vector3(0f, 1.5f, 2f));
        AudioController.Of(Runtime).PlayBattleSound("sound_hit_wall", Transform.Position, 0.5f);
    }

    /// <summary>Breaks the block around a point: harder, without spin, score or hit effect.</summary>
    public void OnDrillDestroy(Vector3 pos)
    {
        m_Die = true;
        var random = Runtime.Random.Effects;
        foreach (var piece in m_Rigids)
        {
            if (!piece.Exists() || !piece.IsKinematic) continue;
            piece.IsKinematic = false;
            piece.AddForce(random.Next(10, 30) * Vector3.Normalize(Away(piece, pos)), ForceMode.Impulse);
            Loosen(piece, Transform.Parent);
        }
        AudioController.Of(Runtime).PlayBattleSound("sound_hit_wall", Transform.Position, 0.5f);
    }

    public void PlayHitFx(Vector3 pos)
    {
        var fx = ResourceManager.Load<SceneObject>(Runtime, ResourceManager.hitFxPath);
        if (fx is null) return;
        ScenePools.Spawn(fx, pos, Quaternion.Identity, 3f);
    }

    // A piece at the very centre still flies: straight up.
    private static Vector3 Away(Rigidbody piece, Vector3 from)
    {
        var d = piece.Transform.Position - from;
        return d.LengthSquared() > 1e-8f ? d : Vector3.UnitY;
    }

    private void Loosen(Rigidbody piece, Transform? parent)
    {
        var so = piece.SceneObject;
        so.Layer = GameLayers.Table.NameToLayer(PieceLayer);
        piece.Transform.SetParent(parent, keepWorldPose: true);
        TransformAnim.ScaleTo(piece.Transform, new Vector3(0.001f), 1.5f, null);
        SceneObject.Destroy(so, 3f);
    }
}
