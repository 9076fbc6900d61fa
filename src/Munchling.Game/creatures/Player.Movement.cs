using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

// Movement: the joystick entry points, and the physics step that hands the movement to the travel part when the player may move.
public partial class Player
{
    /// <summary>The up direction of the visual pivot: the surface normal the creature stands on.</summary>
    public Vector3 curUpDir => rotateTrans.Exists() ? rotateTrans.Up : Transform.Up;

    public void OptMove(Vector3 vec)
    {
        if (m_Finish.achieved) return;
        var bc = battleController;
        if (bc.Exists() && bc.gameEnd) return;
        m_CtrlMoveVec = EngineMath.NormalizeSafe(new Vector3(0f, vec.Y, vec.X));
        m_Forms.DragonEvents()?.OnMove();
    }

    public void OptStop()
    {
        StopMove();
        m_Forms.DragonEvents()?.OnStop();
    }

    public override void StopMove()
    {
        GameDebug.Log(SceneObject.Name + " stop move");
        m_CtrlMoveVec = Vector3.Zero;
        if (m_Rigidbody.Exists()) m_Rigidbody.Velocity = Vector3.Zero;
    }

    public void AdjustDir(Vector3 dir)
    {
        if (MathF.Abs(dir.Z) > MathF.Abs(dir.X))
        {
            if (dir.Z > 0f) Transform.LocalRotation = EngineMath.Euler(0f, 0f, 0f);
        }
        else
        {
            Transform.LocalRotation = EngineMath.Euler(0f, dir.X > 0f ? 90f : -90f, 0f);
        }
    }

    protected override void FixedUpdate()
    {
        int state = curAction?.stateId ?? 0;
        if (curAction is null || m_Hp <= 0 || m_Finish.achieved || (state != ActionStateType.idle && state != ActionStateType.run)
            || blockFixedUpdate || m_Driving.drivedCar.Exists())
            return;

        m_Travel.Step();
    }
}
