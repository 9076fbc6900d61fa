namespace Munchling.Platform.Animation;

/// <summary>
/// A procedural pose: writes offsets onto named bones of a model through the rig. Poses are
/// shared by every animator playing the state, so they keep no per-animator state; they must
/// not allocate.
/// </summary>
public interface IPose : Munchling.Platform.Scene.ISharedAsset
{
    /// <param name="rig">The model's bones.</param>
    /// <param name="time">Progress through the state: 0 to 1 within each pass of a loop, held at 1 after a one-shot ends.</param>
    /// <param name="weight">How much of the pose to apply (cross-fades pass less than 1).</param>
    void Apply(PoseRig rig, float time, float weight);
}
