/*
 * Awake hides the replacement model, and ChangeModelState later hides the first model and shows
 * the replacement in its place.
 */
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Swaps a model for its changed (wrecked) version.</summary>
public class ChangeModel : Component
{
    public SceneObject? originModel;
    public SceneObject? changeModel;

    protected override void Awake()
    {
        if (!originModel.Exists()) GameDebug.LogError(Runtime, "未设置初始模型");
        if (!changeModel.Exists()) GameDebug.LogError(Runtime, "未设置初始改变模型");
        else changeModel.SetActive(false);
    }

    public void ChangeModelState()
    {
        if (!originModel.Exists() || !changeModel.Exists()) return;
        originModel.SetActive(false);
        // The pose is read at swap time, so a model that has moved since Awake is replaced where
        // it now stands.
        changeModel.Transform.SetPositionAndRotation(originModel.Transform.Position, originModel.Transform.Rotation);
        changeModel.SetActive(true);
    }
}
