using System.Numerics;
using Munchling.Game.content.models;
using Munchling.Platform;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Resources;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

/// <summary>
/// The building blocks that level files place: the battle root (scene controller, battle
/// controller, logic parent, camera rig, sun, world theme), geometry and zones.
/// </summary>
public static class LevelTemplates
{
    public const string Battle = "Level/Battle";
    public const string Ground = "Level/Ground";
    public const string Wall = "Level/Wall";
    public const string Ceiling = "Level/Ceiling";
    public const string StaySurface = "Level/Stay";
    public const string Finish = "Level/Finish";
    public const string FailZone = "Level/FailZone";
    /// <summary>Set dressing: "Level/Decor/Tree", ".../Cactus" and the other <see cref="DecorKind"/>s; looks only.</summary>
    public const string DecorPrefix = "Level/Decor/";

    public static void Register(ResourceRegistry r)
    {
        r.RegisterTemplate(Battle, BuildBattle);
        r.RegisterTemplate(Ground, rt => Block(rt, "Ground", BlockLook.Ground, MBattleController.Layer_Ground_Name));
        r.RegisterTemplate(Wall, rt => Block(rt, "Wall", BlockLook.Wall, MBattleController.Layer_Ground_Name));
        r.RegisterTemplate(Ceiling, rt => Block(rt, "Ceiling", BlockLook.Ceiling, MBattleController.Layer_Ground_Name));
        r.RegisterTemplate(StaySurface, BuildStay);
        r.RegisterTemplate(Finish, BuildFinish);
        r.RegisterTemplate(FailZone, BuildFailZone);
        foreach (var kind in Enum.GetValues<DecorKind>())
            r.RegisterTemplate(DecorPrefix + kind, rt => DecorModels.Build(kind, rt));
        foreach (var look in ThemeLook.All)
            r.RegisterTemplate(LevelTheme.BackdropPath(look.Theme), rt => ThemeScenery.Build(look, rt));
    }

    private static SceneObject Block(Runtime rt, string name, BlockLook look, string layer)
    {
        var so = new SceneObject(rt, name) { Layer = GameLayers.Table.NameToLayer(layer) };
        so.AddComponent<LevelBlock>().look = look;
        return so;
    }

    private static SceneObject BuildStay(Runtime rt)
    {
        var so = Block(rt, "Stay", BlockLook.Stay, MBattleController.Layer_Stay_Name);
        var anchor = new SceneObject("PlayerParent", so.Transform);
        so.AddComponent<Stay>().playerParent = anchor.Transform;
        return so;
    }

    private static SceneObject BuildFinish(Runtime rt)
    {
        var so = Block(rt, "Finish", BlockLook.Zone, MBattleController.Layer_Widget_Name);
        so.GetComponent<LevelBlock>()!.size = new Vector3(2f, 6f, 1.5f);
        so.AddComponent<WinChecker>();

        // A gate the player sees coming, standing on the ground under the zone.
        var gate = Munchling.Game.content.models.HazardModels.FinishGate(so.Transform);
        gate.Transform.LocalPosition = new Vector3(0, -3f, 0);
        return so;
    }

    private static SceneObject BuildFailZone(Runtime rt)
    {
        var so = Block(rt, "FailZone", BlockLook.Zone, MBattleController.Layer_Widget_Name);
        so.AddComponent<FailChecker>();
        return so;
    }

    private static SceneObject BuildBattle(Runtime rt)
    {
        var top = new SceneObject(rt, "Level");
        var battle = new SceneObject("Battle", top.Transform);
        var logic = new SceneObject("Logic", battle.Transform);

        var rig = new SceneObject("CameraRig", battle.Transform);
        var camPos = new SceneObject("CamPos", rig.Transform);
        camPos.Transform.LocalPosition = new Vector3(14f, 3.2f, 2.6f);
        camPos.Transform.LocalRotation = EngineMath.Euler(9f, -90f, 0f);
        var camObj = new SceneObject("Main Camera", camPos.Transform) { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        camObj.AddComponent<CameraShake>();
        camObj.AddComponent<OccluderFade>();
        cam.FieldOfView = 52f;
        cam.FarClip = 200f;
        var tall = new SceneObject("CamPos2", rig.Transform);
        tall.Transform.LocalPosition = new Vector3(4f, 0.8f, 0.6f);
        var skin = new SceneObject("CamPosSkin", rig.Transform);
        // The shops' close-up: from above and in front, so the creature (and its hat) sits in the
        // upper part of the screen, clear of the shop's sheet of entries.
        skin.Transform.LocalPosition = new Vector3(4.5f, 2f, 0f);
        skin.Transform.LocalRotation = EngineMath.Euler(35f, -90f, 0f);
        var rigCam = rig.AddComponent<SwordsmanCamera>();
        rigCam.camPos = camPos.Transform;
        rigCam.camPos2 = tall.Transform;
        rigCam.camPosSkin = skin.Transform;

        battle.AddComponent<MBattleController>()
            .With("m_LogicItemsParent", logic.Transform)
            .With("m_Camera", cam);

        var sun = new SceneObject("Sun", top.Transform);
        sun.AddComponent<Light>();
        sun.Transform.Rotation = EngineMath.LookRotation(RenderSettings.DefaultSunDirection);

        // The world (sky, light, far scenery) is raised when the level comes to life, by the theme its file names.
        top.AddComponent<LevelTheme>();
        top.AddComponent<MBattleSceneController>();
        return top;
    }
}
