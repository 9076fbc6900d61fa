/*
 * Turns the JSON text of a script into an ordered list of steps that UiScriptRunner plays by
 * index. Parse opens the document and FromJson checks the root and walks the array. ParseStep
 * chooses by a step's single key and leaves its values to Seconds, String, Point and TryKey. A
 * value that breaks a rule throws UiScriptException, so the first problem ends the parse and no
 * partly read script is returned.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Munchling.Platform.Input;

namespace Munchling.Tooling;

/// <summary>
/// A UI script: <c>{"steps": [...]}</c>, each step an object with one key (wait, start, click,
/// drag, hold, key, dump, screenshot, expect). Parsing checks everything up front so that a typo stops the
/// run before the game starts, not half-way through.
/// </summary>
public sealed class UiScript
{
    /// <summary>
    /// Feeds the unknown-step message alone; the switch in ParseStep decides what is accepted, so a
    /// new kind has to be added in both places.
    /// </summary>
    private static readonly string[] s_kinds = { "wait", "start", "click", "drag", "hold", "key", "dump", "screenshot", "expect" };

    /// <summary>Where a hold's finger goes down unless it says: the middle of the touch area, below the HUD.</summary>
    public static readonly Vector2 DefaultHoldPoint = new(540f, 1500f);

    /// <summary>How long a start step waits for the level at most, unless it says.</summary>
    public const double DefaultStartSeconds = 60;

    private UiScript(List<UiStep> steps) => Steps = steps;

    /// <summary>A script is read only up to this many bytes (a long one is a few kilobytes).</summary>
    public const long LargestFile = 4 << 20;

    /// <summary>
    /// In the order of the script's array. An empty array parses too, and the runner then counts as
    /// finished at once.
    /// </summary>
    public IReadOnlyList<UiStep> Steps { get; }

    public static UiScript Parse(string json)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas, which the parser rejects by default, are let through
            // for scripts written by hand.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new UiScriptException($"not valid JSON: {e.Message}");
        }
        // Elements read from the document are unusable once it is disposed, so FromJson has to
        // copy out strings and numbers before it returns.
        using (doc)
        {
            try { return FromJson(doc.RootElement); }
            catch (InvalidOperationException)
            {
                // The JSON reader cannot even compare a key or text that holds half of a UTF-16 pair.
                throw new UiScriptException("a key or text holds a lone surrogate (such as \\ud800 without its pair)");
            }
        }
    }

    private static UiScript FromJson(JsonElement root)
    {
        // The kind is tested first because TryGetProperty throws InvalidOperationException on a
        // non-object, which Parse would report as a lone surrogate. If "steps" occurs twice, the
        // last one is used.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("steps", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new UiScriptException("the script must be an object {\"steps\": [...]}");
        foreach (var p in root.EnumerateObject())
            if (p.Name != "steps") throw new UiScriptException($"unknown key \"{p.Name}\" (a script has only \"steps\")");
        var steps = new List<UiStep>();
        // Raised before each parse, so messages count steps from 1.
        int n = 0;
        foreach (var item in list.EnumerateArray())
        {
            n++;
            // Caught per step so that the message can name it; the catch in Parse is left with the
            // keys of the root. The raw text still holds the escape as written, so quoting it does
            // not throw again.
            try { steps.Add(ParseStep(n, item)); }
            catch (InvalidOperationException)
            {
                throw new UiScriptException($"step {n} {item.GetRawText()}: a key or text holds a lone surrogate (such as \\ud800 without its pair)");
            }
        }
        return new UiScript(steps);
    }

    private static UiStep ParseStep(int number, JsonElement item)
    {
        var source = item.GetRawText();
        // Passed on as a delegate, so the value readers can name the step and the text is built
        // just when a check fails.
        string Where() => $"step {number} {source}";
        if (item.ValueKind != JsonValueKind.Object) throw new UiScriptException($"{Where()}: a step is an object with one key");
        JsonProperty? only = null;
        // A second property throws even when it repeats the first key, and an empty object leaves
        // only null for the check after the loop.
        foreach (var p in item.EnumerateObject())
        {
            if (only is not null) throw new UiScriptException($"{Where()}: a step has exactly one key");
            only = p;
        }
        if (only is not { } step) throw new UiScriptException($"{Where()}: a step has exactly one key");
        var v = step.Value;
        switch (step.Name)
        {
            case "wait":
                return new UiStep(number, UiStepKind.Wait, source) { Seconds = Seconds(v, Where) };
            // With true the limit is 60 seconds, with 5 it is 5; false falls through to Seconds,
            // which rejects it.
            case "start":
                // true, or the longest wait in seconds.
                if (v.ValueKind == JsonValueKind.True) return new UiStep(number, UiStepKind.Start, source) { Seconds = DefaultStartSeconds };
                return new UiStep(number, UiStepKind.Start, source) { Seconds = Seconds(v, Where) };
            case "hold":
                if (v.ValueKind != JsonValueKind.Object) throw new UiScriptException($"{Where()}: hold takes {{\"stick\": [x, y], \"seconds\": S}} (and \"at\": [x, y] where the finger goes down)");
                // Null marks a key that was not given, which keeps a missing "stick" apart from a
                // valid [0, 0]. A repeated key overwrites the earlier value.
                Vector2? stick = null, at = null;
                double? holdSecs = null;
                foreach (var p in v.EnumerateObject())
                {
                    switch (p.Name)
                    {
                        case "stick": stick = Point(p.Value, Where); break;
                        case "at": at = Point(p.Value, Where); break;
                        case "seconds": holdSecs = Seconds(p.Value, Where); break;
                        default: throw new UiScriptException($"{Where()}: unknown hold key \"{p.Name}\" (stick, seconds, at)");
                    }
                }
                if (stick is null || holdSecs is null) throw new UiScriptException($"{Where()}: hold needs \"stick\" and \"seconds\"");
                // The small margin admits full tilts such as [0.6, 0.8] whose float length may
                // round to just over 1; [1, 1], about 1.41 long, is refused.
                if (stick.Value.Length() > 1.0001f) throw new UiScriptException($"{Where()}: the stick [x, y] leans at most 1 (full tilt), not {stick.Value.Length().ToString("0.##", CultureInfo.InvariantCulture)}");
                // The stick's y points up while design y points down: the runner negates it, so
                // [0, 1] moves the finger towards a smaller design y.
                return new UiStep(number, UiStepKind.Hold, source) { Stick = stick.Value, Seconds = holdSecs.Value, From = at ?? DefaultHoldPoint };
            case "click":
                // Only the selector's form is checked here. Whether it matches one clickable
                // element depends on the screen and is settled when the runner reaches the step.
                var selector = UiSelector.TryParse(String(v, Where), out var problem);
                if (selector is null) throw new UiScriptException($"{Where()}: {problem}");
                return new UiStep(number, UiStepKind.Click, source) { Selector = selector };
            case "drag":
                if (v.ValueKind != JsonValueKind.Object) throw new UiScriptException($"{Where()}: drag takes {{\"from\": [x, y], \"to\": [x, y], \"seconds\": S}}");
                Vector2? from = null, to = null;
                double? secs = null;
                foreach (var p in v.EnumerateObject())
                {
                    switch (p.Name)
                    {
                        case "from": from = Point(p.Value, Where); break;
                        case "to": to = Point(p.Value, Where); break;
                        case "seconds": secs = Seconds(p.Value, Where); break;
                        default: throw new UiScriptException($"{Where()}: unknown drag key \"{p.Name}\" (from, to, seconds)");
                    }
                }
                // Zero seconds counts as given: the runner then presses at "from", is at "to" on
                // the next frame and releases on the one after.
                if (from is null || to is null || secs is null) throw new UiScriptException($"{Where()}: drag needs \"from\", \"to\" and \"seconds\"");
                return new UiStep(number, UiStepKind.Drag, source) { From = from.Value, To = to.Value, Seconds = secs.Value };
            case "key":
                var name = String(v, Where);
                if (!TryKey(name, out var key))
                    throw new UiScriptException($"{Where()}: unknown key \"{name}\" (Escape, Enter, Space, Backspace, Tab, Left, Right, Up, Down, F1 to F12, A to Z)");
                return new UiStep(number, UiStepKind.Key, source) { Key = key };
            case "dump":
                // The text is a file path that is checked here just for being non-empty; a failed
                // write stops the run when the step is played.
                return new UiStep(number, UiStepKind.Dump, source) { Text = String(v, Where) };
            case "screenshot":
                return new UiStep(number, UiStepKind.Screenshot, source) { Text = String(v, Where) };
            case "expect":
                return new UiStep(number, UiStepKind.Expect, source) { Text = String(v, Where) };
            default:
                throw new UiScriptException($"{Where()}: unknown step \"{step.Name}\" ({string.Join(", ", s_kinds)})");
        }
    }

    private static double Seconds(JsonElement v, Func<string> where)
    {
        // The kind comes first because TryGetDouble throws on anything but a number. Zero passes,
        // -0.5 does not, and a literal too large for a double, such as 1e999, reads as infinity
        // and is refused.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var s) && s >= 0 && double.IsFinite(s)) return s;
        throw new UiScriptException($"{where()}: {v.GetRawText()} is not a number of seconds (0 or more)");
    }

    private static string String(JsonElement v, Func<string> where)
    {
        // GetString throws InvalidOperationException on half a surrogate pair, which FromJson
        // turns into a message for the step. A string of blanks passes.
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s) return s;
        throw new UiScriptException($"{where()}: expected a non-empty string");
    }

    private static Vector2 Point(JsonElement v, Func<string> where)
    {
        // The array test must precede GetArrayLength, and the number tests GetDouble, since both
        // throw on other kinds. Points outside the screen are accepted, as its size is not known
        // here.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number)
        {
            var x = v[0].GetDouble();
            var y = v[1].GetDouble();
            if (double.IsFinite(x) && double.IsFinite(y)) return new Vector2((float)x, (float)y);
        }
        throw new UiScriptException($"{where()}: {v.GetRawText()} is not a point [x, y] in design units");
    }

    /// <summary>
    /// The comparer is given twice because the frozen copy does not take it over from the source
    /// dictionary; without the second one "escape" would not be found.
    /// </summary>
    private static readonly FrozenDictionary<string, Key> s_namedKeys = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase)
    {
        ["Escape"] = Key.Escape,
        ["Enter"] = Key.Enter,
        ["Space"] = Key.Space,
        ["Backspace"] = Key.Backspace,
        ["Tab"] = Key.Tab,
        ["Left"] = Key.Left,
        ["Right"] = Key.Right,
        ["Up"] = Key.Up,
        ["Down"] = Key.Down,
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    private static bool TryKey(string name, out Key key)
    {
        if (s_namedKeys.TryGetValue(name, out key)) return true;
        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
        {
            // Relies on Key.A to Key.Z being consecutive: "c" gives 'C' - 'A' = 2, hence Key.A +
            // 2.
            key = Key.A + (char.ToUpperInvariant(name[0]) - 'A');
            return true;
        }
        // NumberStyles.None refuses signs and blanks, so "F+1" fails. "F12" gives 12 and so Key.F1
        // + 11, which needs F1 to F12 to be consecutive; "F0" and "F13" are out of range. A lone
        // "F" was already taken as the letter.
        if (name.Length is 2 or 3 && (name[0] is 'F' or 'f')
            && int.TryParse(name.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f is >= 1 and <= 12)
        {
            key = Key.F1 + (f - 1);
            return true;
        }
        key = Key.None;
        return false;
    }
}
