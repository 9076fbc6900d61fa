using System.Numerics;
using System.Text;
using Munchling.Platform;
using Munchling.Platform.Input;
using Munchling.Platform.Logging;

namespace Munchling.Tooling;

/// <summary>
/// Plays a UI script into the runtime's input, from the first frame. It writes the pointer and
/// the keys into the same input state the window fills, right after the devices are read, so
/// every press goes through the real event system; it reads the screen as the last frame left
/// it. Headless runs are on the virtual clock, so a script gives the same run every time.
/// </summary>
public sealed class UiScriptRunner
{
    private enum Outcome
    {
        /// <summary>The step is done and took no frame: the next one starts now.</summary>
        Next,
        /// <summary>The step goes on next frame.</summary>
        Running,
        /// <summary>The step is done with this frame: the next one starts next frame.</summary>
        Done,
    }

    private readonly UiScript _script;
    private readonly Runtime _runtime;
    private readonly bool _quitAtEnd;
    private int _step;
    private int _phase;
    private double _elapsed;
    private Vector2 _dragFrom;
    private Vector2 _dragTo;
    private int _waitFrames;

    /// <summary>A hold whose press no joystick takes up (no level on screen) leans after this many frames anyway.</summary>
    private const int HoldTakeUpFrames = 30;

    /// <summary>A hold still not taken up after this many frames moves a little, as a press on the home face must to start the level.</summary>
    private const int HoldNudgeFrame = 3;

    public UiScriptRunner(UiScript script, Runtime runtime, bool quitAtEnd)
    {
        _script = script;
        _runtime = runtime;
        _quitAtEnd = quitAtEnd;
    }

    /// <summary>Every step has run.</summary>
    public bool Finished => Failure is null && _step >= _script.Steps.Count;

    /// <summary>Why the script stopped the run (naming the step and what could be clicked), or none.</summary>
    public string? Failure { get; private set; }

    /// <summary>The step running now, for messages, or none when finished.</summary>
    public UiStep? CurrentStep => _step < _script.Steps.Count ? _script.Steps[_step] : null;

    public void Attach() => _runtime.InputOverride += WriteInput;

    /// <summary>The run ended (frames ran out, the game quit) before the script did.</summary>
    public void Interrupted(string why)
    {
        if (Failure is not null || CurrentStep is not { } step) return;
        Failure = $"{step}: {why} before the script finished.";
    }

    private void WriteInput(InputState input)
    {
        while (Failure is null && _step < _script.Steps.Count)
        {
            var outcome = Run(_script.Steps[_step], input);
            if (outcome == Outcome.Running || Failure is not null) return;
            _step++;
            _phase = 0;
            _elapsed = 0;
            _waitFrames = 0;
            if (outcome == Outcome.Done) break;
        }
        if (Failure is null && _step >= _script.Steps.Count && _quitAtEnd && !_runtime.QuitRequested)
        {
            _runtime.Log.Info("The UI script has finished.");
            _runtime.QuitRequested = true;
        }
    }

    private Outcome Run(UiStep step, InputState input)
    {
        switch (step.Kind)
        {
            case UiStepKind.Wait:
                if (_elapsed >= step.Seconds - 1e-6) return Outcome.Next;
                _elapsed += FrameSeconds();
                return Outcome.Running;

            case UiStepKind.Start:
                if (LevelTakesInput(UiDump.Take(_runtime))) return Outcome.Next;
                if (_elapsed >= step.Seconds - 1e-6)
                    return Fail(step, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the level did not take input within {step.Seconds:0.#} s"), UiDump.Take(_runtime));
                _elapsed += FrameSeconds();
                return Outcome.Running;

            case UiStepKind.Hold:
                return Hold(step, input);

            case UiStepKind.Click:
                return Click(step, input);

            case UiStepKind.Drag:
                return Drag(step, input);

            case UiStepKind.Key:
                input.TapKey(step.Key);
                return Outcome.Done;

            case UiStepKind.Dump:
                try
                {
                    UiDump.Take(_runtime).Write(step.Text);
                    _runtime.Log.Info($"UI dump written to {step.Text}.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return Fail(step, $"the dump couldn't be written: {e.Message}", null);
                }
                return Outcome.Next;

            case UiStepKind.Screenshot:
                if (_runtime.Backend.IsHeadless) return Fail(step, "a screenshot needs a window; this run is headless", null);
                if (!_runtime.Backend.SaveScreenshot(Path.GetFullPath(step.Text))) return Fail(step, $"the screenshot {step.Text} couldn't be written", null);
                return Outcome.Next;

            case UiStepKind.Expect:
            {
                var dump = UiDump.Take(_runtime);
                foreach (var e in dump.Elements)
                    if (e.Shows(step.Text)) return Outcome.Next;
                return Fail(step, $"no visible element shows \"{step.Text}\"", dump, listTexts: true);
            }
        }
        return Outcome.Next;
    }

    private Outcome Click(UiStep step, InputState input)
    {
        var target = Select(step, UiDump.Take(_runtime));
        if (target is null) return Outcome.Done;
        // Down and up within this one frame, at the element's centre, as a quick tap is.
        input.MousePresent = true;
        input.MousePosition = ToScreen(target.Center);
        input.TapMouseButton(0);
        return Outcome.Done;
    }

    private UiDumpElement? Select(UiStep step, UiDump dump)
    {
        var selector = step.Selector!;
        var matches = new List<UiDumpElement>();
        int unusable = 0;
        foreach (var e in dump.Elements)
        {
            if (!e.TakesClicks || !selector.Matches(e)) continue;
            if (e.Interactable) matches.Add(e);
            else unusable++;
        }
        if (selector.Index is { } k)
        {
            if (k <= matches.Count) return matches[k - 1];
            Fail(step, $"\"{selector.Name}\" matches {matches.Count} clickable element(s), so there is no match #{k}", dump);
            return null;
        }
        if (matches.Count == 1) return matches[0];
        if (matches.Count == 0)
        {
            Fail(step, unusable > 0
                ? $"\"{selector.Name}\" matches only elements that can't be clicked now (disabled or covered)"
                : $"nothing clickable on screen matches \"{selector.Name}\"", dump);
            return null;
        }
        Fail(step, $"\"{selector.Name}\" matches {matches.Count} elements; say which with \"{selector.Name}#1\" to \"{selector.Name}#{matches.Count}\" (reading order)", dump);
        return null;
    }

    /// <summary>
    /// The time a frame counts for a wait, a drag or a hold: the real time it took, but no more
    /// than the game's longest step, as the game's own clock counts a stalled frame (a level
    /// loading). A wait thus ends where the game has had the time, not earlier on a slow machine.
    /// </summary>
    private double FrameSeconds() => Math.Min(_runtime.Time.UnscaledDeltaTime, _runtime.Time.MaximumDeltaTime);

    /// <summary>The level's joystick area is on screen and nothing covers it (a loading cover, a notice, a result).</summary>
    private static bool LevelTakesInput(UiDump dump)
    {
        foreach (var e in dump.Elements)
            if (e.Name == TouchAreaName && e.Interactable) return true;
        return false;
    }

    private const string TouchAreaName = "TouchArea";

    /// <summary>
    /// A press must land on something that takes it now: a press on a covered element (the level
    /// still loading, a notice over it) would be lost without a word, so it stops the run instead.
    /// </summary>
    private bool PressLands(UiStep step, Vector2 at)
    {
        var dump = UiDump.Take(_runtime);
        UiDumpElement? covered = null;
        foreach (var e in dump.Elements)
        {
            if (!e.TakesClicks || !e.Rect.Contains(at)) continue;
            if (e.Interactable) return true;
            covered ??= e;
        }
        if (covered is null) return true;
        Fail(step, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"the press at [{at.X:0.#}, {at.Y:0.#}] lands on {covered.Name}, which cannot take it now (covered or disabled; a level that is still loading takes input after a {{\"start\": true}} step)"), dump);
        return false;
    }

    /// <summary>
    /// Press at the step's point and wait until the joystick has the press, then lean the finger
    /// the stick's way from where the joystick took it (full tilt at the pad's clamp radius), hold
    /// it there for the step's seconds, release. On the home face the press first has to start
    /// the level, which takes a small move: the finger moves a little the stick's way, and the
    /// joystick takes the press up where the finger is then.
    /// </summary>
    private Outcome Hold(UiStep step, InputState input)
    {
        input.MousePresent = true;
        switch (_phase)
        {
            case 0:
                if (!PressLands(step, step.From)) return Outcome.Done;
                _dragFrom = step.From;
                input.MousePosition = ToScreen(_dragFrom);
                input.SetMouseButton(0, true);
                _phase = 1;
                return Outcome.Running;
            case 1:
                if (_runtime.Scenes.FindFirst<Munchling.Game.ui.battle.JoyPadEvent>() is { isPressed: true } || _waitFrames > HoldTakeUpFrames)
                {
                    _dragTo = _dragFrom + new Vector2(step.Stick.X, -step.Stick.Y) * Munchling.Game.ui.battle.JoyPadEvent.limitMax;
                    _phase = 2;
                }
                else if (++_waitFrames == HoldNudgeFrame)
                {
                    // Past the start area's 10 pixels, in design units for this window.
                    var way = step.Stick.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(step.Stick.X, -step.Stick.Y)) : Vector2.UnitX;
                    _dragFrom += way * (14f / UiDump.ScaleFor(_runtime.ScreenWidth, _runtime.ScreenHeight));
                }
                input.MousePosition = ToScreen(_dragFrom);
                input.SetMouseButton(0, true);
                return Outcome.Running;
            case 2:
                input.MousePosition = ToScreen(_dragTo);
                input.SetMouseButton(0, true);
                _elapsed += FrameSeconds();
                if (_elapsed >= step.Seconds - 1e-6) _phase = 3;
                return Outcome.Running;
            default:
                input.MousePosition = ToScreen(_dragTo);
                input.SetMouseButton(0, false);
                return Outcome.Done;
        }
    }

    private Outcome Drag(UiStep step, InputState input)
    {
        if (_phase == 0)
        {
            if (!PressLands(step, step.From)) return Outcome.Done;
            _dragFrom = step.From;
            _dragTo = step.To;
            input.MousePresent = true;
            input.MousePosition = ToScreen(_dragFrom);
            input.SetMouseButton(0, true);
            _phase = 1;
            return Outcome.Running;
        }
        if (_phase == 1)
        {
            _elapsed += FrameSeconds();
            float t = step.Seconds <= 0 ? 1f : (float)Math.Min(1.0, _elapsed / step.Seconds);
            input.MousePresent = true;
            input.MousePosition = ToScreen(Vector2.Lerp(_dragFrom, _dragTo, t));
            input.SetMouseButton(0, true);
            if (t >= 1f) _phase = 2;
            return Outcome.Running;
        }
        input.MousePresent = true;
        input.MousePosition = ToScreen(_dragTo);
        input.SetMouseButton(0, false);
        return Outcome.Done;
    }

    private Vector2 ToScreen(Vector2 design) => UiDump.ToScreen(design, _runtime.ScreenWidth, _runtime.ScreenHeight);

    private Outcome Fail(UiStep step, string why, UiDump? dump, bool listTexts = false)
    {
        var sb = new StringBuilder($"{step}: {why}.");
        if (dump is not null)
        {
            sb.AppendLine();
            sb.AppendLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Clickable on screen at frame {dump.Frame}:"));
            sb.Append(dump.DescribeClickables());
            if (listTexts)
            {
                sb.AppendLine("Texts on screen:");
                foreach (var e in dump.Elements)
                    if (e.Label is not null && !e.TakesClicks) sb.Append("  \"").Append(e.Label).AppendLine("\"");
            }
        }
        Failure = sb.ToString().TrimEnd();
        _runtime.Log.Warning($"The UI script stopped at {Failure}");
        _runtime.QuitRequested = true;
        return Outcome.Done;
    }
}
