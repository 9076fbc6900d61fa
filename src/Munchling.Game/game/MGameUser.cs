using Munchling.Game.util;

namespace Munchling.Game;

/// <summary>The game profile: the framework profile plus bought and worn body skins and hats.</summary>
public class MGameUser : GameUser
{
    protected int m_CurRoleId = ConstantData.defaultSkin;
    protected int m_HatCurRoleId = ConstantData.defaultSkin;
    protected List<int> m_Skins = new();
    protected List<int> m_HatSkins = new();

    public MGameUser(Munchling.Platform.Runtime runtime) : base(runtime) { }

    // Per-form counters: written to the save file, never changed or read back.
    public int humanLevel;
    public int birdLevel;
    public int elephantLevel;
    public int dragonLevel;
    public int snakeLevel;
    public int cellLevel;

    public int curRoleId => m_CurRoleId;
    public int hatCurRoleId => m_HatCurRoleId;

    /// <summary>Bought body skins; skin 1 belongs to everyone and is never stored.</summary>
    public List<int> skins => m_Skins;

    /// <summary>Bought hats; hat 1 belongs to everyone and is never stored.</summary>
    public List<int> Hatskins => m_HatSkins;

    protected override void _Init(LocalUserData localUserData)
    {
        if (localUserData is not MLocalUserData data)
        {
            GameDebug.LogError(m_Runtime, "dguLocalUserData == null  " + localUserData.GetType().Name);
            return;
        }
        m_CurRoleId = data.curRoleId;
        m_HatCurRoleId = data.curHatRoleId;
        if (data.skins is not null) m_Skins = new List<int>(data.skins);
        if (data.Hatskins is not null) m_HatSkins = new List<int>(data.Hatskins);
    }

    public override LocalUserData GetLocalUserData() => MLocalUserData.User2Data(this);

    public bool IsSkinUnlock(int skinId) => skinId == ConstantData.defaultSkin || m_Skins.Contains(skinId);

    public bool IsHatSkinUnlock(int skinId) => skinId == ConstantData.defaultSkin || m_HatSkins.Contains(skinId);

    public bool AddSkin(int id) => Buy(id, m_Skins, ConstantData.Of(m_Runtime).GetSkin(id));

    public bool AddHatSkin(int id) => Buy(id, m_HatSkins, ConstantData.Of(m_Runtime).GetHatSkin(id));

    /// <summary>Every refusal changes nothing; coins are taken only when the purchase completes.</summary>
    private bool Buy(int id, List<int> owned, ConstSkinData? entry)
    {
        if (id == ConstantData.defaultSkin || owned.Contains(id))
        {
            GameDebug.LogTrace(m_Runtime, $"已解锁的皮肤：{id}");
            return false;
        }
        if (entry is null) return false;
        if (coin < entry.price)
        {
            GameDebug.LogTrace(m_Runtime, "coin not enough");
            return false;
        }
        ReduceCoin(entry.price, false);
        owned.Add(id);
        UpdateLocalData();
        return true;
    }

    public void UpdateCurSkinId(int skinId)
    {
        if (skinId == m_CurRoleId) return;
        m_CurRoleId = skinId;
        UpdateLocalData();
    }

    public void UpdateCurHatSkinId(int skinId)
    {
        if (skinId == m_HatCurRoleId) return;
        m_HatCurRoleId = skinId;
        UpdateLocalData();
    }
}
