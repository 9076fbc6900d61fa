using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.level;

/// <summary>A timed cannon: every <see cref="Maxtime"/> seconds its animation fires, and the animation's event spawns the ball.</summary>
public class CannonFire : Component, IPrewarm
{
    public SceneObject? bomb;
    public SceneObject? bombTx;
    private Animator? a;
    [RuntimeOnly] public Transform? shoot;
    public float Maxtime = 3f;
    [RuntimeOnly] public float firetime;

    protected override void Start()
    {
        a = GetComponent<Animator>();
        if (Transform.ChildCount > 1) shoot = Transform.GetChild(1);
    }

    protected override void Update()
    {
        firetime += Runtime.Time.DeltaTime;
        if (firetime < Maxtime) return;
        a?.SetTrigger("fire");
        firetime = 0f;
    }

    /// <summary>From the firing animation: a ball and a muzzle puff at the muzzle.</summary>
    public void FireGo()
    {
        if (!shoot.Exists()) return;
        ScenePools.Spawn(bomb, shoot.Position, EngineMath.LookRotation(shoot.Forward), 2f);
        ScenePools.Spawn(bombTx, shoot.Position, shoot.Rotation, 1f);
    }

    /// <summary>A ball lives 2 s and the puff 1 s, one of each every <see cref="Maxtime"/> seconds.</summary>
    public void Prewarm()
    {
        int alive = (int)MathF.Ceiling(2f / MathF.Max(0.1f, Maxtime)) + 1;
        ScenePools.Prewarm(bomb, alive);
        ScenePools.Prewarm(bombTx, alive);
    }
}
