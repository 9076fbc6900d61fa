/*
 * Clones a number widget from a template on each call, hands it the role to float over and scales
 * it up from zero. Start switches the template off, so AddNumInfo activates each clone itself. One
 * ZTransformAnim, added on first use, runs the scaling for the numbers.
 */
using System.Numerics;
using Munchling.Game.anim;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.battle;

/// <summary>The HUD's floating numbers over roles: each pops in from nothing and leaves after a second.</summary>
public class BattleUIWidgetInfoController : BattleWidgetInfoController
{
    public const float PopTime = 0.3f;

    public Transform? numInfoParent;
    public NumInfoUi? numInfoUiPref;
    protected ZTransformAnim? m_ZTransformAnim;

    public BattleMainUI? battleUI => this.Exists() ? GetComponentInParent<BattleMainUI>(includeInactive: true) : null;

    private ZTransformAnim transformAnim => m_ZTransformAnim.Exists() ? m_ZTransformAnim : m_ZTransformAnim = SceneObject.AddComponent<ZTransformAnim>();

    protected override void Start()
    {
        if (numInfoUiPref.Exists()) numInfoUiPref.SceneObject.SetActive(false);
    }

    public NumInfoUi? AddNumInfo(int showNum, Transform? refer, Vector3 offset, bool moveUp, Vector3 moveTargetUVPos, bool follow,
        BattleInfoUI.WorldToUIPos? worldToUIPosFunc)
    {
        if (!this.Exists() || !numInfoUiPref.Exists()) return null;
        var go = SceneObject.Instantiate(numInfoUiPref.SceneObject, numInfoParent ?? Transform);
        go.SetActive(true);
        var num = go.GetComponent<NumInfoUi>()!;
        num.Init(showNum, refer, worldToUIPosFunc, offset, moveUp, moveTargetUVPos, follow);
        // The scale is zeroed before the tween starts, so the number grows to full size over
        // PopTime (0.3) instead of starting at the template's scale.
        go.Transform.LocalScale = Vector3.Zero;
        transformAnim.ScaleTo(go.Transform, Vector3.One, PopTime, null);
        return num;
    }
}
