/*
 * Carries the player's skins, hats and per-form counters between a live MGameUser and the JSON
 * save. User2Data takes a snapshot of the profile for saving, and MGameUser's _Init copies the
 * worn ids and owned lists back out of a loaded record. WriteMembers and ReadMembers extend the
 * base record's JSON with these fields, so a new field needs a line in both and one in User2Data.
 */
using System.Text.Json;
using Munchling.Game.util;

namespace Munchling.Game;

/// <summary>The saved form of the game profile: the framework record plus skins and hats.</summary>
public class MLocalUserData : LocalUserData
{
    public int curRoleId;
    public int curHatRoleId;
    /// <summary>
    /// When null, MGameUser keeps the list it already has instead of copying this one.
    /// </summary>
    public int[]? skins;
    public int[]? Hatskins;
    public int humanLevel;
    public int birdLevel;
    public int elephantLevel;
    public int dragonLevel;
    public int snakeLevel;
    public int cellLevel;

    public static MLocalUserData User2Data(MGameUser user)
    {
        var data = new MLocalUserData();
        data.FillFrom(user);
        // ToArray copies the list, so a later purchase does not alter a record already taken.
        data.skins = user.skins?.ToArray();
        data.Hatskins = user.Hatskins?.ToArray();
        data.curRoleId = user.curRoleId;
        data.curHatRoleId = user.hatCurRoleId;
        data.humanLevel = user.humanLevel;
        data.birdLevel = user.birdLevel;
        data.elephantLevel = user.elephantLevel;
        data.dragonLevel = user.dragonLevel;
        data.snakeLevel = user.snakeLevel;
        data.cellLevel = user.cellLevel;
        return data;
    }

    /// <summary>
    /// MGame calls this before writing a first save; without it both worn ids would stay 0. The
    /// arrays can be empty because skin 1 and hat 1 are owned without being stored.
    /// </summary>
    public override void InitTestData()
    {
        base.InitTestData();
        curRoleId = 1;
        curHatRoleId = 1;
        skins = Array.Empty<int>();
        Hatskins = Array.Empty<int>();
    }

    protected override void WriteMembers(Utf8JsonWriter w)
    {
        w.WriteNumber("curRoleId", curRoleId);
        w.WriteNumber("curHatRoleId", curHatRoleId);
        WriteArray(w, "skins", skins);
        WriteArray(w, "Hatskins", Hatskins);
        w.WriteNumber("humanLevel", humanLevel);
        w.WriteNumber("birdLevel", birdLevel);
        w.WriteNumber("elephantLevel", elephantLevel);
        w.WriteNumber("dragonLevel", dragonLevel);
        w.WriteNumber("snakeLevel", snakeLevel);
        w.WriteNumber("cellLevel", cellLevel);
        base.WriteMembers(w);
    }

    protected override void ReadMembers(JsonElement root)
    {
        // The key must match the literal in WriteMembers exactly; renaming the field alone leaves
        // existing saves readable.
        curRoleId = JsonRead.Int(root, "curRoleId", curRoleId);
        curHatRoleId = JsonRead.Int(root, "curHatRoleId", curHatRoleId);
        skins = JsonRead.IntArray(root, "skins", skins);
        Hatskins = JsonRead.IntArray(root, "Hatskins", Hatskins);
        humanLevel = JsonRead.Int(root, "humanLevel", humanLevel);
        birdLevel = JsonRead.Int(root, "birdLevel", birdLevel);
        elephantLevel = JsonRead.Int(root, "elephantLevel", elephantLevel);
        dragonLevel = JsonRead.Int(root, "dragonLevel", dragonLevel);
        snakeLevel = JsonRead.Int(root, "snakeLevel", snakeLevel);
        cellLevel = JsonRead.Int(root, "cellLevel", cellLevel);
        base.ReadMembers(root);
    }
}
