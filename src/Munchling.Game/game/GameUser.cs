using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Time;

namespace Munchling.Game;

/// <summary>
/// The player profile of the framework: coins, diamonds, highest level, login days. Loaded once
/// at start-up and written back whole to the save file after every change that matters.
/// </summary>
public class GameUser
{
    public const string LastLoginDayKey = "LastLoginDay_Key";
    public const string SaveFileName = "user_data.data";

    protected int m_Id = 1;
    protected string m_Name = "";
    protected float m_Coin;
    protected int m_Diamond;
    protected int m_Level = 1;
    protected List<int>? m_AcquiredDailyReward;
    protected int m_LoginDays;
    protected List<int> m_LevelStars = new();
    protected int m_MultiRewardLv;

    public int id => m_Id;
    public string name => m_Name;
    public float coin => m_Coin;
    public int diamond => m_Diamond;
    public int level => m_Level;
    public List<int>? acquiredDailyReward => m_AcquiredDailyReward;
    public int loginDays => m_LoginDays;
    public List<int> levelStars => m_LevelStars;
    public int multiRewardLv => m_MultiRewardLv;

    private readonly OwnedHandlers<Action<float>> m_OnUpdateCoin = new();
    private readonly OwnedHandlers<Action<int>> m_OnUpdateDiamond = new();

    /// <summary>The runtime whose preference store and data folder keep this profile.</summary>
    protected readonly Runtime m_Runtime;

    public GameUser(Runtime runtime) => m_Runtime = runtime;

    /// <summary>The runtime the profile belongs to.</summary>
    internal Runtime Runtime => m_Runtime;

    /// <summary>Raised with the new total after every coin change; a destroyed listener is dropped.</summary>
    public event Action<float>? onUpdateCoin
    {
        add => m_OnUpdateCoin.Add(value);
        remove => m_OnUpdateCoin.Remove(value);
    }

    /// <summary>Raised with the new total after every diamond change; a destroyed listener is dropped.</summary>
    public event Action<int>? onUpdateDiamond
    {
        add => m_OnUpdateDiamond.Add(value);
        remove => m_OnUpdateDiamond.Remove(value);
    }

    internal int coinListenerCount => m_OnUpdateCoin.Count;

    /// <summary>Day of the month of the last counted login.</summary>
    private int lastLoginDay
    {
        get => m_Runtime.Preferences.GetInt(LastLoginDayKey, 0);
        set => m_Runtime.Preferences.SetInt(LastLoginDayKey, value);
    }

    /// <summary>The save file in the persistent data folder; the folder is created when missing.</summary>
    public string savePath
    {
        get
        {
            var dir = m_Runtime.DataFolder.Path;
            Directory.CreateDirectory(dir);
            return dir + "/" + SaveFileName;
        }
    }

    public void Init(LocalUserData localUserData)
    {
        m_Id = localUserData.id;
        m_Coin = localUserData.coin;
        m_Diamond = localUserData.diamond;
        m_Level = localUserData.level;
        m_MultiRewardLv = localUserData.multiRewardLv;
        m_LoginDays = localUserData.loginDays;
        if (localUserData.acquiredDailyRewared is not null) m_AcquiredDailyReward = new List<int>(localUserData.acquiredDailyRewared);
        _Init(localUserData);
        CountLoginDay();
    }

    protected virtual void _Init(LocalUserData localUserData) { }

    public virtual LocalUserData GetLocalUserData() => LocalUserData.User2Data(this);

    /// <summary>Only the day of the month is compared, so the same day of the next month counts nothing.</summary>
    private void CountLoginDay()
    {
        int today = m_Runtime.Time.Now.Day;
        if (today == lastLoginDay) return;
        m_LoginDays++;
        lastLoginDay = today;
        GameDebug.LogTrace(m_Runtime, $"登录天数+1:{m_LoginDays}");
        UpdateLocalData();
    }

    public void UpdateLocalData() => UserSaveFile.Of(m_Runtime).Write(savePath, GetLocalUserData().ToJson());

    public void UpdateCoin(float coin, bool updateRemote)
    {
        m_Coin = coin;
        if (updateRemote) UpdateLocalData();
        foreach (var h in m_OnUpdateCoin.Handlers) h(coin);
    }

    public void AddCoin(int num, bool updateData) => UpdateCoin(MathF.Max(0f, m_Coin + num), updateData);

    public void ReduceCoin(int num, bool updateData) => UpdateCoin(MathF.Max(0f, m_Coin - num), updateData);

    /// <summary>Diamonds are saved on every change, whatever <paramref name="updateRemote"/> says.</summary>
    public void UpdateDiamond(int diamond, bool updateRemote)
    {
        m_Diamond = diamond;
        UpdateLocalData();
        foreach (var h in m_OnUpdateDiamond.Handlers) h(diamond);
    }

    public void AddDiamond(int num) => UpdateDiamond(Math.Max(0, m_Diamond + num), false);

    public void ReduceDiamond(int num) => UpdateDiamond(Math.Max(0, m_Diamond - num), false);

    public void UpdateLevel(int level)
    {
        m_Level = level;
        UpdateLocalData();
    }

    public void UpdateLevelStar(int level, int star)
    {
        int index = level - 1;
        if (index >= m_LevelStars.Count)
        {
            GameDebug.LogError(m_Runtime, $"m_LevelStars.Count：{m_LevelStars.Count}   level：{level}");
            return;
        }
        if (index >= 0 && m_LevelStars[index] < star) m_LevelStars[index] = star;
    }

    /// <summary>Stars are not kept in this game; every level reads 0.</summary>
    public int GetStar(int level) => 0;
}
