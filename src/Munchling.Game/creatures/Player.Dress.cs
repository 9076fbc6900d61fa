using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

// Dress: the skin and the hat the player wears in every form.
public partial class Player
{
    public void ShowSkin(int skinId)
    {
        m_SkinId = skinId;
        var model = GetModel(m_CurType);
        if (model.Exists())
        {
            var mat = SkinMaterial(skinId);
            if (mat is not null) Dress(model, mat);
        }
        faceObj234?.SetActive(skinId >= 2 && skinId <= 4);
        faceObj56?.SetActive(skinId == 5 || skinId == 6);
    }

    private Material? m_SkinMat;
    private int m_SkinMatId = -1;
    private readonly Dictionary<SceneObject, Material> m_Dressed = new();
    private readonly List<SkinnedMeshRenderer> m_SkinRenderers = new();

    private Material? SkinMaterial(int skinId)
    {
        if (m_SkinMatId != skinId)
        {
            m_SkinMat = GameResourceManager.LoadSkinMat<Material>(Runtime, skinId);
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

    /// <summary>Every form wears the skin from the start (a form shows it when it comes anyway), and the hit flash is ready.</summary>
    private void DressAllForms()
    {
        var mat = SkinMaterial(m_SkinId);
        if (mat is not null)
            foreach (var t in typeObjs)
                if (t.model.Exists()) Dress(t.model, mat);
        var feel = GetComponent<PlayerFeel>();
        if (feel.Exists()) feel.PrepareFlash();
    }

    public void ShowHatSkin(int skinId)
    {
        m_HatSkinId = skinId;
        foreach (var t in typeObjs)
        {
            if (t.type != m_CurType) continue;
            for (int i = 0; i < t.Hat.Count; i++)
                if (t.Hat[i].Exists()) t.Hat[i].SetActive(skinId >= 2 && i == skinId - 2);
        }
    }
}
