/*
 * Builds a Markdown page on what a level file may contain, read from the loaded templates and the
 * game's constants. Markdown runs one StringBuilder through the player's rules, the conventions,
 * the food and hazard tables and the template list. The sections load templates through Template,
 * whose result may be null, and turn values into text with F, Vec and Show. PlaceableTemplates
 * decides which templates are covered, and GameComponents which components and under what keys.
 * LevelSchema calls both, so a change to either changes the schema as well.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.content.level;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Tooling;

/// <summary>
/// The level designer's reference, made from the game itself so it cannot drift: every level
/// template with its components and their authored fields (type and the template's default),
/// the food and hazard kinds, the player's rules read from the code's constants, and the
/// conventions of the shipped levels. <c>--list-templates</c> prints it (docs/LEVELS.md is that
/// print, checked by a test), and <c>--level-schema</c> prints the JSON Schema of level files
/// (assets/Scenes/level.schema.json, checked the same way).
/// </summary>
public static class LevelReference
{
    /// <summary>
    /// Matched ordinally, so case counts. Kinds spells out "Level/Food/" and "Level/Hazard/"
    /// itself, so a change here has to be made there too, or its tables come out empty.
    /// </summary>
    public const string TemplatePrefix = "Level/";

    /// <summary>Every template a level file may place: the "Level/" ones, less the projectiles and effects the mechanisms make.</summary>
    public static List<string> PlaceableTemplates(Runtime runtime)
        => runtime.Resources.TemplatePaths
            .Where(p => p.StartsWith(TemplatePrefix, StringComparison.Ordinal) && p is not (MechanismTemplates.TankShell or MechanismTemplates.CannonBall))
            .Order(StringComparer.Ordinal).ToList();

    // ---- the Markdown page ----

    public static string Markdown(Runtime runtime)
    {
        // All sections write to this one builder, so the order of the calls below is the order of
        // the page.
        var sb = new StringBuilder();
        sb.AppendLine("# Level reference");
        sb.AppendLine();
        sb.AppendLine("Made by the game from its own code: `dotnet run --project src/Munchling -c Release -- --list-templates > docs/LEVELS.md`");
        sb.AppendLine("prints this page again, and a test fails when the page and the game differ. The file format, the");
        sb.AppendLine("checks and the mechanisms are in `assets/Scenes/README.md`.");
        sb.AppendLine();
        Rules(sb, runtime);
        Conventions(sb);
        Kinds(sb, runtime);
        Templates(sb, runtime);
        return sb.ToString();
    }

    /// <summary>
    /// Numbers that go through F follow the constants and templates by themselves. The words around
    /// them, such as "10 or more" for a deadly hit or the sizes 0.8 and 1.1 in the eating rule, are
    /// literal and have to be edited together with the rule they describe.
    /// </summary>
    private static void Rules(StringBuilder sb, Runtime runtime)
    {
        // Without a player template or its Player component, the speeds fall back to
        // roleDefaultSpeed and 5, and the page is still made.
        var player = Template(runtime, CreatureTemplates.PlayerPath)?.GetComponent<Player>();
        float slime = player?.speed ?? RoleEntity.roleDefaultSpeed;
        float human = player?.humanStatusSpeed ?? 5f;
        var battle = Template(runtime, LevelTemplates.Battle);
        var cam = battle?.GetComponentInChildren<Camera>(includeInactive: true);
        // The play plane is x = 0, so the parent's local X, without its sign, serves as the
        // camera's distance from it. A camera found here must have a parent. With no camera at
        // all, distance and field of view are 0, and so is the view.
        float distance = cam is null ? 0f : MathF.Abs(cam.Transform.Parent!.LocalPosition.X);
        float fov = cam?.FieldOfView ?? 0f;
        // Height seen at that distance: twice the distance times the tangent of half the angle,
        // with degrees turned into radians. A distance of 10 and a field of view of 60 give 2 × 10
        // × tan 30°, about 11.55.
        float viewHigh = 2f * distance * MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        // The cast applies to the width before the division, so two whole numbers still give a
        // fraction instead of 0 for a portrait shape.
        float aspect = (float)Munchling.Game.ui.framework.PanelCommon.defaultUIWidth / Munchling.Game.ui.framework.PanelCommon.defaultUIHeight;

        sb.AppendLine("## The player's rules");
        sb.AppendLine();
        sb.AppendLine("| rule | value |");
        sb.AppendLine("|---|---|");
        Row(sb, "size (scale) at the start", F(PlayerGrowth.StartScale));
        Row(sb, "a meal adds", F(PlayerGrowth.MealGrowth));
        Row(sb, "a hit takes (whatever the hazard's `damage`, unless it is 10 or more: then the player dies)", F(PlayerGrowth.HitShrink));
        Row(sb, "dead at this size or below (`Player.deadValue`)", F(PlayerGrowth.DefaultDeadValue));
        Row(sb, "eats an enemy when", $"its size rounded up ≥ the enemy's `power` - {F(PlayerGrowth.PowerTolerance)} (size 0.8 eats power 1, size 1.1 eats power 2)");
        Row(sb, "a stronger enemy", "is provoked when touched from behind it (the player at a smaller z) and hits back");
        Row(sb, "meals that change the form", $"eating anything whose `obsordType` is not Slime and not the player's form turns the player into that form (the gorilla keeps its form); {PlayerGrowth.NewFormScore} points, else {PlayerGrowth.MealScore}");
        Row(sb, "a hit on a human or a bird", $"below size {F(PlayerGrowth.FormKeptFromScale)} it falls back to slime");
        Row(sb, "walking speed", $"slime {F(slime * PlayerMove.PositionSmoothing)}, human, bird, dragon, gorilla and frog {F(human * PlayerMove.PositionSmoothing)}, elephant {F((human + 1.5f) * PlayerMove.PositionSmoothing)} units a second at full tilt");
        Row(sb, "climbing", "every form clings to every solid: pushed up (the stick up or up and ahead, W or ↑) against a wall or a step of any height it climbs it, and it crawls along ceilings; pushed only ahead it stops at the wall; only the bird flies");
        Row(sb, "a gap with nothing to walk, cling to or ride", $"crossed up to {F(LevelLint.CrossableGap)} long (the checker warns past that)");
        Row(sb, "the view", $"about {F(MathF.Round(viewHigh * aspect, 1))} units of z wide and {F(MathF.Round(viewHigh, 1))} high around the player in a portrait window");
        Row(sb, "a turret touched by a player of its `power` or more", $"is wrecked {F(CannonAction.WreckDelay)} s later");
        Row(sb, "the score", $"the level pays its score + 10 coins; a block broken scores `killWallScore`, an enemy `killEnemyScore` (Data/DataConfig.json)");
        sb.AppendLine();
    }

    /// <summary>
    /// Positions come from LevelConventions, while the sizes in the text (2 thick, 21 high, 3 wide
    /// and so on) are literal and do not follow a change of the templates.
    /// </summary>
    private static void Conventions(StringBuilder sb)
    {
        sb.AppendLine("## Conventions of the shipped levels");
        sb.AppendLine();
        sb.AppendLine("| what | where |");
        sb.AppendLine("|---|---|");
        Row(sb, "the player", $"`{CreatureTemplates.PlayerPath}` at [0, {F(LevelConventions.StartY)}, {F(LevelConventions.StartZ)}], on ground whose top is y 0, under `battle/Battle/Logic`");
        Row(sb, "a start wall", $"`{LevelTemplates.Wall}` at z {F(LevelConventions.StartWallZ)} (2 thick, 21 high), so the player cannot walk off backwards");
        Row(sb, "the fail zone", $"`{LevelTemplates.FailZone}` at y {F(LevelConventions.FailZoneY)}, 4 high, under the whole run (the checker warns of any stretch without)");
        Row(sb, "the finish", $"`{LevelTemplates.Finish}` at y {F(LevelConventions.FinishY)} over ground of top 0 (its zone is 6 high)");
        Row(sb, "the play plane", "x = 0; +z is ahead (right on screen), y is up; blocks are 3 wide in x");
        Row(sb, "a level's time limit", "each level has an entry `{ \"level\": N, \"limitTime\": S }` in `Data/DataConfig.json` (and `loopMaxLevel` ≥ N); replacing LevelN.json through `--content` keeps that entry");
        sb.AppendLine();
    }

    private static void Kinds(StringBuilder sb, Runtime runtime)
    {
        var templates = PlaceableTemplates(runtime);
        sb.AppendLine("## Food");
        sb.AppendLine();
        sb.AppendLine("| template | power | addScale | obsordType |");
        sb.AppendLine("|---|---|---|---|");
        foreach (var path in templates.Where(p => p.StartsWith("Level/Food/", StringComparison.Ordinal)))
        {
            var food = Template(runtime, path)?.GetComponent<Food>();
            if (food is null) continue;
            sb.AppendLine($"| `{path}` | {F(food.power)} | {F(food.addScale)} | {food.obsordType} |");
        }
        sb.AppendLine();
        sb.AppendLine("## Hazards");
        sb.AppendLine();
        sb.AppendLine("| template | component | damage | resetTime (s) | touch box (x, y, z) |");
        sb.AppendLine("|---|---|---|---|---|");
        foreach (var path in templates.Where(p => p.StartsWith("Level/Hazard/", StringComparison.Ordinal)))
        {
            var stick = Template(runtime, path)?.GetComponentInChildren<Stick>(includeInactive: true);
            if (stick is null) continue;
            var box = stick.GetComponent<BoxCollider>();
            // The size is multiplied axis by axis with the world scale, so a box of [1, 2, 1] on
            // an object scaled by 2 prints as [2, 4, 2]; rotation is not applied. Only a collider
            // on the stick's own object counts, and a dash stands for none.
            sb.AppendLine($"| `{path}` | `{stick.GetType().Name}` | {F(stick.damage)} | {F(stick.resetTime)} | {(box is null ? "–" : Vec(box.Size * stick.Transform.LossyScale))} |");
        }
        sb.AppendLine();
    }

    private static void Templates(StringBuilder sb, Runtime runtime)
    {
        sb.AppendLine("## Templates");
        sb.AppendLine();
        sb.AppendLine("Each template with the components a level file can set (`fields`: `\"Component\"` on the template's top,");
        sb.AppendLine("`\"Child/Path:Component\"` on a child), each field with its type and the template's value.");
        sb.AppendLine();
        foreach (var path in PlaceableTemplates(runtime))
        {
            var t = Template(runtime, path);
            if (t is null) continue;
            sb.AppendLine($"### `{path}`");
            sb.AppendLine();
            bool any = false;
            foreach (var (key, component) in GameComponents(t))
            {
                any = true;
                sb.AppendLine($"- `{key}`");
                foreach (var (name, type) in FieldBinder.FieldsOf(component.GetType()))
                    sb.AppendLine($"  - `{name}`: {Describe(type)} = {Show(FieldBinder.Get(component, name))}");
            }
            // Reached when GameComponents returns nothing, as for a template that holds only
            // platform parts or components without fields.
            if (!any) sb.AppendLine("No fields to set.");
            sb.AppendLine();
        }
    }

    /// <summary>The game's components in a template, keyed as a level file addresses them (the top's by type, a child's as "Path:Type").</summary>
    public static List<(string key, Component component)> GameComponents(SceneObject template)
    {
        // Filled parent before child, in the order of the children. Keys are not made unique: two
        // children of the same name under one parent, holding the same component type, give two
        // equal keys.
        var list = new List<(string, Component)>();
        void Walk(SceneObject obj, string path, int depth)
        {
            foreach (var c in obj.GetComponents<Component>())
            {
                if (c.GetType().Namespace is not { } ns || !ns.StartsWith("Munchling.Game", StringComparison.Ordinal)) continue;
                if (FieldBinder.FieldsOf(c.GetType()).Count == 0) continue;
                // On the top object the key is the bare type, such as "Stick"; for a Stick on Arm
                // below Body it is "Body/Arm:Stick". LevelSchema's patterns for child keys rely on
                // that colon.
                list.Add((path.Length == 0 ? c.GetType().Name : $"{path}:{c.GetType().Name}", c));
            }
            // The top is depth 0, so objects down to three levels below it are listed. The check
            // comes after the loop above, which is why those at depth 3 still count.
            if (depth >= 3) return;
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                var child = obj.Transform.GetChild(i).SceneObject;
                Walk(child, path.Length == 0 ? child.Name : $"{path}/{child.Name}", depth + 1);
            }
        }
        Walk(template, "", 0);
        return list;
    }

    private static SceneObject? Template(Runtime runtime, string path) => runtime.Resources.LoadTemplate(path);

    /// <summary>
    /// Both texts are written as they are, so neither may contain a '|' or a line break, which
    /// would end the cell or the row.
    /// </summary>
    private static void Row(StringBuilder sb, string what, string value) => sb.AppendLine($"| {what} | {value} |");

    /// <summary>
    /// At most three decimals, no trailing zeros, and a point whatever the machine's culture: 2
    /// gives "2", 0.25 gives "0.25" and 1.23456 gives "1.235".
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Vec(Vector3 v) => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]";

    /// <summary>A field's type as a level file writes its value.</summary>
    public static string Describe(Type t)
    {
        if (Nullable.GetUnderlyingType(t) is { } u) return Describe(u);
        if (t == typeof(float) || t == typeof(double)) return "number";
        if (t == typeof(int) || t == typeof(long)) return "whole number";
        if (t == typeof(bool)) return "true/false";
        if (t == typeof(string)) return "text";
        if (t.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(t));
        if (t == typeof(Vector2)) return "[x, y]";
        if (t == typeof(Vector3)) return "[x, y, z]";
        if (t == typeof(Vector4)) return "[x, y, z, w]";
        if (t == typeof(Quaternion)) return "Euler degrees [x, y, z]";
        if (t == typeof(ColorF)) return "colour \"#RRGGBB\"";
        if (typeof(EngineObject).IsAssignableFrom(t)) return $"\"@id\" ({t.Name})";
        if (t.IsArray) return $"list of {Describe(t.GetElementType()!)}";
        // Arrays and lists describe their element type in turn, so a List of Vector3 gives "list
        // of [x, y, z]". Other collection types fall through to the type name in braces.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return $"list of {Describe(t.GetGenericArguments()[0])}";
        if (t.Name == "AnimationCurve") return "curve [[time, value], ...]";
        return $"{{ {t.Name} }}";
    }

    /// <summary>
    /// Colours lose their alpha and print each channel as two hex digits: 1, 0.5 and 0 give
    /// "#FF8000", because 127.5 rounds to 128. A collection is written out only when it has up to
    /// four items, all of them float, int, Vector3 or enum values; five floats print as "5 items"
    /// and two strings as "2 items".
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null => "none",
        float f => F(f),
        double d => F((float)d),
        int or long => Convert.ToString(v, CultureInfo.InvariantCulture)!,
        bool b => b ? "true" : "false",
        string s => $"\"{s}\"",
        Enum e => e.ToString(),
        Vector2 v2 => $"[{F(v2.X)}, {F(v2.Y)}]",
        Vector3 v3 => Vec(v3),
        ColorF c => string.Create(CultureInfo.InvariantCulture, $"\"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}\""),
        EngineObject o => o is SceneObject so ? $"its {so.Name}" : o is Component comp ? $"its {comp.SceneObject.Name}" : "set",
        ICollection c => c.Count == 0 ? "[]" : c.Count <= 4 && c.Cast<object?>().All(x => x is float or int or Vector3 or Enum) ? "[" + string.Join(", ", c.Cast<object?>().Select(Show)) + "]" : $"{c.Count} items",
        _ => "set",
    };
}
