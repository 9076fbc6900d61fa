using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>
/// What the player wears: the body skin and the hat, on every form. The player owns one
/// (<see cref="Player.dress"/>); the shop and the battle change them through it.
/// </summary>
public sealed class PlayerDress
{
    private readonly Player m_Player;
    private int m_SkinId;
    private int m_HatSkinId;
    private Material? m_SkinMat;
    private int m_SkinMatId = -1;
    private readonly Dictionary<SceneObject, Material> m_Dressed = new();
    private readonly List<SkinnedMeshRenderer> m_SkinRenderers = new();

    internal PlayerDress(Player player) => m_Player = player;

    /// <summary>The body skin shown.</summary>
    public int SkinId => m_SkinId;

    /// <summary>The hat shown (0 and 1: none).</summary>
    public int HatSkinId => m_HatSkinId;

    public void ShowSkin(int skinId)
    {
        var p = m_Player;
        m_SkinId = skinId;
        var model = p.forms.GetModel(p.forms.curType);
        if (model.Exists())
        {
            var mat = SkinMaterial(skinId);
            if (mat is not null) Dress(model, mat);
        }
        p.faceObj234?.SetActive(skinId >= 2 && skinId <= 4);
        p.faceObj56?.SetActive(skinId == 5 || skinId == 6);
    }

    public void ShowHatSkin(int skinId)
    {
        var p = m_Player;
        m_HatSkinId = skinId;
        var form = p.forms.curType;
        foreach (var t in p.typeObjs)
        {
            if (t.type != form) continue;
            for (int i = 0; i < t.Hat.Count; i++)
                if (t.Hat[i].Exists()) t.Hat[i].SetActive(skinId >= 2 && i == skinId - 2);
        }
    }

    /// <summary>Every form wears the skin from the start (a form shows it when it comes anyway), and the hit flash is ready.</summary>
    internal void DressAllForms()
    {
        var mat = SkinMaterial(m_SkinId);
        if (mat is not null)
            foreach (var t in m_Player.typeObjs)
                if (t.model.Exists()) Dress(t.model, mat);
        var feel = m_Player.GetComponent<PlayerFeel>();
        if (feel.Exists()) feel.PrepareFlash();
    }

    private Material? SkinMaterial(int skinId)
    {
        if (m_SkinMatId != skinId)
        {
            m_SkinMat = GameResourceManager.LoadSkinMat<Material>(m_Player.Runtime, skinId);
            m_SkinMatId = skinId;
        }
        return m_SkinMat;
    }

    /// <summary>
    /// Puts the skin on every body renderer of a form model. A model already wearing it is left
    /// as it is, so its renderers keep their own materials (a hit's flash made them).
    /// </summary>
    private void Dress(SceneObject model, Material mat)
    {
        if (m_Dressed.TryGetValue(model, out var worn) && ReferenceEquals(worn, mat)) return;
        model.GetComponentsInChildren(m_SkinRenderers, includeInactive: true);
        for (int i = 0; i < m_SkinRenderers.Count; i++)
        {
            var r = m_SkinRenderers[i];
            r.SharedMaterial = mat;
            // A form change swells the body by its blend shapes.
            r.ReserveBlendShapes(r.Mesh?.BlendShapeCount ?? 0);
        }
        m_SkinRenderers.Clear();
        m_Dressed[model] = mat;
    }
}
