/*
 * Moves its own transform around a target object. Start seeds the remembered position, Update
 * eases from it towards the target plus a turning offset, and LateUpdate stores where the camera
 * ended up for the next frame. Without a live target, Start and Update do nothing.
 */
using System.Numerics;
using Munchling.Platform.Input;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.battle;

/// <summary>A keyboard-driven follow camera for trying levels on the desktop (F follow, Q/E turn).</summary>
public class CameraController : Component
{
    public SceneObject? cameraTarget;
    public float rotateSpeed = 1f;
    public float offsetDistance = 10f;
    public float offsetHeight = 5f;
    public float smoothing = 5f;
    private Vector3 offset;
    private Vector3 lastPosition;
    public bool following = true;
    private float rotate;

    protected override void Start()
    {
        if (!cameraTarget.Exists()) return;
        var p = cameraTarget.Transform.Position;
        lastPosition = new Vector3(p.X, p.Y + offsetHeight, p.Z - offsetDistance);
        offset = lastPosition;
    }

    protected override void Update()
    {
        if (!cameraTarget.Exists()) return;
        if (Runtime.Input.GetKeyDown(Key.F)) following = !following;
        // Q wins when both keys are held; the turn only takes effect while following.
        rotate = Runtime.Input.GetKey(Key.Q) ? -1f : Runtime.Input.GetKey(Key.E) ? 1f : 0f;
        var targetPos = cameraTarget.Transform.Position;
        if (following)
        {
            offset = Vector3.Transform(offset, EngineMath.AngleAxis(rotate * rotateSpeed, Vector3.UnitY));
            var want = targetPos + offset;
            // The share of the remaining gap closed this frame: 5 × 1/60 s is about 0.08.
            float t = smoothing * Runtime.Time.DeltaTime;
            Transform.Position = new Vector3(
                EngineMath.Lerp(lastPosition.X, want.X, t),
                EngineMath.Lerp(lastPosition.Y, want.Y, t),
                EngineMath.Lerp(lastPosition.Z, want.Z, t));
        }
        else
        {
            // Holds the last stored position, while LookAt below still turns the camera to the
            // target.
            Transform.Position = lastPosition;
        }
        Transform.LookAt(targetPos);
    }

    protected override void LateUpdate() => lastPosition = Transform.Position;
}
