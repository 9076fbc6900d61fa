using Munchling.Game.anim;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>What the player makes for its meals, hits and growth, made when the level loads.</summary>
public partial class Player : IPrewarm
{
    private readonly List<BlendShapeTween> m_BlendTweens = new() { new BlendShapeTween(), new BlendShapeTween() };

    public void Prewarm()
    {
        _ = TransformAnim;
        DressAllForms();
        // A meal takes the prey in, under the player or a gorilla's hand.
        Transform.ReserveChildren(2);
        foreach (var t in typeObjs)
        {
            var bite = t.model.Exists() ? t.model.GetComponentInChildren<Munchling.Game.battle.ZRoleAnim>(true)?.bitePos : null;
            bite?.ReserveChildren(2);
        }
    }

    /// <summary>Plays <see cref="IEBlendShape"/> on a tween the player keeps, so a meal or a ride makes nothing.</summary>
    public void TweenBlendShape(MeshRenderer skin, int index, int targetValue, float time)
    {
        BlendShapeTween? tween = null;
        for (int i = 0; i < m_BlendTweens.Count && tween is null; i++)
            if (m_BlendTweens[i].Free) tween = m_BlendTweens[i];
        if (tween is null) m_BlendTweens.Add(tween = new BlendShapeTween());
        tween.Set(skin, index, targetValue, time, blendCurve);
        tween.Routine = StartRoutine(tween, tween.Routine);
    }
}
