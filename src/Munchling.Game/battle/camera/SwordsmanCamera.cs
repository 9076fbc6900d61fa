/*
 * Carries the level camera by moving two things each physics step: the rig's own transform after
 * the player, and the local pose of camPos towards a normal or shop pose. Start must run first,
 * since it records the normal pose and finds the player through the battle controller. ShowSkinCam
 * and ShowNormalCam only switch the state; FixedUpdate does the easing.
 */
using System.Numerics;
using Munchling.Game.anim;
using Munchling.Platform.Device;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.battle;

/// <summary>
/// The level camera rig: follows the player in the plane x = 0, fits tall screens, and eases
/// to a close-up while a shop is open. Its start fixes the physics step for the whole game.
/// </summary>
public class SwordsmanCamera : BattleCamera
{
    public const int State_Normal = 0;
    public const int State_End = 1;
    public const int State_Skin = 2;
    /// <summary>
    /// The easing fractions in FixedUpdate apply per step, so changing this changes how fast the
    /// camera moves.
    /// </summary>
    public const float physicsStep = 1f / 240f;

    private MBattleController? m_BattleContorller;
    [RuntimeOnly] public int m_State = State_Normal;
    public Transform? camPos;
    private Vector3 m_CamPosNear;
    private Quaternion m_CamRotNear = Quaternion.Identity;
    public Transform? camPos2;
    public Transform? camPosSkin;
    public Player? target;
    private ZTransformAnim? zTransformAnim;

    public MBattleController? battleController
    {
        get
        {
            if (!m_BattleContorller.Exists()) m_BattleContorller = GetComponentInParent<MBattleController>(true);
            return m_BattleContorller;
        }
    }

    public ZTransformAnim TransformAnim
    {
        get
        {
            if (!zTransformAnim.Exists()) zTransformAnim = SceneObject.AddComponent<ZTransformAnim>();
            return zTransformAnim;
        }
    }

    protected override void Start()
    {
        // The markers are switched off because only their local poses are read.
        camPos2?.SceneObject.SetActive(false);
        camPosSkin?.SceneObject.SetActive(false);
        Runtime.Time.FixedDeltaTime = physicsStep;
        var cam = Camera;
        if (cam.Exists()) CameraFitScreen(cam, 0f);
        if (!target.Exists()) target = battleController?.me;
        if (camPos.Exists())
        {
            // Recorded before any easing moves camPos, and after the screen fit, so a fit that
            // moved camPos itself is kept as the normal pose.
            m_CamPosNear = camPos.LocalPosition;
            m_CamRotNear = camPos.LocalRotation;
        }
    }

    public void ShowSkinCam()
    {
        // Without a shop marker the state stays as it was.
        if (camPosSkin.Exists()) m_State = State_Skin;
    }

    public void ShowNormalCam() => m_State = State_Normal;

    /// <summary>On screens narrower than 9:16 the camera moves part-way towards the tall-screen marker.</summary>
    public void CameraFitScreen(Camera camera, float rate)
    {
        if (!camPos2.Exists()) return;
        // A 1080 × 2400 screen gives 0.5625 / 0.45 = 1.25, so the camera goes a quarter of the way
        // to the marker; 9:16 gives 1 and stays put.
        float a = 0.5625f / (Runtime.ScreenWidth / (float)Runtime.ScreenHeight);
        if (a <= 1f) return;
        var t = camera.Transform;
        t.LocalPosition = Vector3.Lerp(t.LocalPosition, camPos2.LocalPosition, MathF.Max(0f, a - 1f));
    }

    // The rig moves in its physics step (FixedUpdate), not in the base camera's frame step.
    protected override void MoveStep() { }

    protected override void FixedUpdate()
    {
        Vector3 wantedPos;
        Quaternion wantedRot;
        float fraction;
        if (m_State == State_Skin && camPosSkin.Exists())
        {
            wantedPos = camPosSkin.LocalPosition;
            wantedRot = camPosSkin.LocalRotation;
            // Closes half the gap in about 7 steps, against about 27 for the slower return below.
            fraction = 0.1f;
        }
        else
        {
            wantedPos = m_CamPosNear;
            wantedRot = m_CamRotNear;
            fraction = 0.025f;
        }
        if (camPos.Exists())
        {
            camPos.LocalPosition = Vector3.Lerp(camPos.LocalPosition, wantedPos, fraction);
            camPos.LocalRotation = Quaternion.Lerp(camPos.LocalRotation, wantedRot, fraction);
        }
        // Once the player is dead the rig stays where it is, though camPos still eases.
        if (target.Exists() && !target.dead)
        {
            var tp = target.Transform.Position;
            Transform.Position = Vector3.Lerp(Transform.Position, new Vector3(0f, tp.Y, tp.Z), m_LerpSpeed);
        }
    }
}
