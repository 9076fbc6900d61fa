using System.Globalization;
using System.Text;
using System.Text.Json;
using Munchling.Game.util;

namespace Munchling.Game;

/// <summary>
/// The saved form of the framework profile. The save file is this record as one JSON object:
/// members by these exact names, game-layer members first, then these in declaration order.
/// </summary>
public class LocalUserData
{
    public int id;
    public float coin;
    public int diamond;
    public int level;
    public int multiRewardLv;
    public int card;
    public int[]? acquiredPrizes;
    public int getPrizeRound;
    public int loginDays;
    public int[]? acquiredDailyRewared;

    /// <summary>The reward-video coin multiplier for a multiplier level.</summary>
    public static float GetMultiRewardWithLv(int lv) => lv + 3;

    public static LocalUserData User2Data(GameUser user)
    {
        var data = new LocalUserData();
        data.FillFrom(user);
        return data;
    }

    protected void FillFrom(GameUser user)
    {
        id = user.id;
        coin = user.coin;
        diamond = user.diamond;
        level = user.level;
        multiRewardLv = user.multiRewardLv;
        loginDays = user.loginDays;
        acquiredDailyRewared = user.acquiredDailyReward?.ToArray();
    }

    /// <summary>The values of a brand-new profile.</summary>
    public virtual void InitTestData()
    {
        id = 1;
        level = 1;
        acquiredPrizes = Array.Empty<int>();
        acquiredDailyRewared = Array.Empty<int>();
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            WriteMembers(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>Reads a record; absent members keep their defaults, unknown ones are ignored. Throws on bad JSON or a bad value.</summary>
    public static T FromJson<T>(string json) where T : LocalUserData, new()
    {
        using var doc = JsonDocument.Parse(json);
        var root = JsonRead.Object(doc.RootElement, "the save file");
        var data = new T();
        data.ReadMembers(root);
        return data;
    }

    /// <summary>The highest level a profile can hold; far past any map, short of running over.</summary>
    public const int MaxLevel = 99999;

    /// <summary>
    /// Brings values no play could have written back into range (coins and diamonds below 0, a
    /// level below 1); each correction is described in <paramref name="fixes"/>.
    /// </summary>
    public virtual void Correct(List<string> fixes)
    {
        if (!(coin >= 0f)) { fixes.Add(string.Create(CultureInfo.InvariantCulture, $"coin {coin} read as 0")); coin = 0f; }
        diamond = AtLeast(diamond, 0, "diamond", fixes);
        level = InRange(level, 1, MaxLevel, "level", fixes);
        loginDays = AtLeast(loginDays, 0, "loginDays", fixes);
        multiRewardLv = InRange(multiRewardLv, 0, 100, "multiRewardLv", fixes);
    }

    protected static int AtLeast(int value, int min, string name, List<string> fixes) => InRange(value, min, int.MaxValue, name, fixes);

    protected static int InRange(int value, int min, int max, string name, List<string> fixes)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value) fixes.Add($"{name} {value} read as {clamped}");
        return clamped;
    }

    protected virtual void WriteMembers(Utf8JsonWriter w)
    {
        w.WriteNumber("id", id);
        w.WritePropertyName("coin");
        w.WriteRawValue(FormatCoin(coin));
        w.WriteNumber("diamond", diamond);
        w.WriteNumber("level", level);
        w.WriteNumber("multiRewardLv", multiRewardLv);
        w.WriteNumber("card", card);
        WriteArray(w, "acquiredPrizes", acquiredPrizes);
        w.WriteNumber("getPrizeRound", getPrizeRound);
        w.WriteNumber("loginDays", loginDays);
        WriteArray(w, "acquiredDailyRewared", acquiredDailyRewared);
    }

    protected virtual void ReadMembers(JsonElement root)
    {
        id = JsonRead.Int(root, "id", id);
        coin = JsonRead.Float(root, "coin", coin);
        diamond = JsonRead.Int(root, "diamond", diamond);
        level = JsonRead.Int(root, "level", level);
        multiRewardLv = JsonRead.Int(root, "multiRewardLv", multiRewardLv);
        card = JsonRead.Int(root, "card", card);
        acquiredPrizes = JsonRead.IntArray(root, "acquiredPrizes", acquiredPrizes);
        getPrizeRound = JsonRead.Int(root, "getPrizeRound", getPrizeRound);
        loginDays = JsonRead.Int(root, "loginDays", loginDays);
        acquiredDailyRewared = JsonRead.IntArray(root, "acquiredDailyRewared", acquiredDailyRewared);
    }

    protected static void WriteArray(Utf8JsonWriter w, string name, int[]? values)
    {
        if (values is null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>Coins always carry a fractional part in the file ("0.0", "1500.0", "2.5").</summary>
    internal static string FormatCoin(float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        if (value == MathF.Floor(value) && MathF.Abs(value) < 1e15f)
            return ((double)value).ToString("0", CultureInfo.InvariantCulture) + ".0";
        return value.ToString("R", CultureInfo.InvariantCulture);
    }
}
