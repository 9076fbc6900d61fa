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
            var mat = GameResourceManager.LoadSkinMat<Material>(skinId);
            if (mat is not null)
                foreach (var r in model.GetComponentsInChildren<SkinnedMeshRenderer>(true))
                    r.SharedMaterial = mat;
        }
        faceObj234?.SetActive(skinId >= 2 && skinId <= 4);
        faceObj56?.SetActive(skinId == 5 || skinId == 6);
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
