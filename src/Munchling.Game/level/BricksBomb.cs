using Munchling.Game.util;
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>A brick wall that bursts once when an elephant or a dragon walks into it: every brick flies off and is gone in 2 s.</summary>
public class BricksBomb : Component, IPrewarm
{
    [RuntimeOnly] public bool isboom;
    [RuntimeOnly] public List<SceneObject> stone = new();
    public float speed = 8f;
    [RuntimeOnly] public bool isok;

    private static readonly Predicate<SceneObject> s_Gone = s => !s.Exists();

    protected override void Start()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).SceneObject;
            if (!stone.Contains(c)) stone.Add(c);
        }
    }

    /// <summary>Every brick gets its body when the level loads, switched off until the wall bursts.</summary>
    public void Prewarm()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Standby.Prepare<Rigidbody>(Transform.GetChild(i).SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponent<Player>();
        if (player.Exists() && player.forms.curType is ObsordType.Elephant or ObsordType.Dragon) isboom = true;
    }

    protected override void Update()
    {
        // Once burst, the bricks are let go as their timers end, so the wall holds none of them destroyed.
        if (isok)
        {
            if (stone.Count > 0) stone.RemoveAll(s_Gone);
            return;
        }
        if (!isboom || stone.Count == 0) return;
        int loose = GameLayers.Table.NameToLayer(BlockEntity.PieceLayer);
        var random = Runtime.Random.Effects;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var brick = Transform.GetChild(i).SceneObject;
            if (!brick.Exists() || !stone.Contains(brick)) continue;
            var rb = Standby.Take<Rigidbody>(brick);
            rb.IsKinematic = false;
            rb.UseGravity = false;
            var d = new Vector3(random.Next(-1, 1), 1f + random.NextSingle(), 0.3f + 1.2f * random.NextSingle());
            rb.Velocity = Vector3.Normalize(d) * speed;
            // Flying bricks are no longer ground the creature could cling to.
            brick.Layer = loose;
            SceneObject.Destroy(brick, 2f);
        }
        stone.RemoveAll(s_Gone);
        isok = true;
    }
}
