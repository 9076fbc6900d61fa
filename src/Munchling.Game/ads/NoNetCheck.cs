using Munchling.Platform.Scene;

namespace Munchling.Game.ads;

/// <summary>The no-network indicator. Nothing probes the network, so its message stays hidden.</summary>
public sealed class NoNetCheck : Component
{
    public SceneObject? noNetMsg;

    protected override void Start()
    {
        if (noNetMsg.Exists() && noNetMsg.ActiveSelf) noNetMsg.SetActive(false);
    }
}
