using Munchling.Game.anim;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>What the player makes for its meals, hits and growth, made when the level loads.</summary>
public partial class Player : IPrewarm
{
    void IPrewarm.Prewarm()
    {
        _ = TransformAnim;
        m_Dress.DressAllForms();
        // A meal takes the prey in, under the player or a gorilla's hand, where it stays hidden.
        int prey = 0;
        var scene = SceneObject.Scene;
        if (scene is not null)
            foreach (var root in scene.GetRootObjects()) prey += root.GetComponentsInChildren<Munchling.Game.battle.EatableObj>(true).Length;
        Transform.ReserveChildren(prey);
        foreach (var t in typeObjs)
        {
            var bite = t.model.Exists() ? t.model.GetComponentInChildren<Munchling.Game.battle.ZRoleAnim>(true)?.bitePos : null;
            bite?.ReserveChildren(prey);
        }
    }
}
