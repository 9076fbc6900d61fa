/*
 * Turns a plan into one stick position per call, judged by the player's state in that frame. Steer
 * first moves past the steps that Over finds finished, then hands out the current step's stick and
 * counts the frame. A plan that runs dry or waits too long sets Failure, which stays set: later
 * calls rest, and the caller polls it to stop the game.
 */
using System.Globalization;
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Platform;
using Munchling.Platform.Scene;

namespace Munchling.ReplayBot;

/// <summary>Follows a plan frame by frame; asked by the replay driver for each frame's stick.</summary>
internal sealed class PlanBot
{
    private readonly BotPlan m_Plan;
    private readonly bool m_Trace;
    private int m_Step = -1;
    private int m_InStep;
    private PlayerView m_Prev;

    public PlanBot(BotPlan plan, bool trace)
    {
        m_Plan = plan;
        m_Trace = trace;
    }

    public string? Failure { get; private set; }

    public (bool held, Vector2 dir) Steer(Runtime runtime, int frame)
    {
        var me = runtime.Scenes.FindFirst<MBattleController>()?.me;
        // Frames without a player rest and leave the plan where it is, so no step is used up
        // before there is someone to steer.
        if (me is null || Failure is not null) return (false, Vector2.Zero);
        var v = PlayerView.Of(me);
        if (m_Trace) Report(frame, v);
        // The start at -1 lets step 0 be entered, and traced, like the others. One call can pass
        // several steps: an until-step whose condition already holds on entry gets no frame at
        // all.
        while (m_Step < m_Plan.Steps.Count && (m_Step < 0 || Over(m_Plan.Steps[m_Step], v)))
        {
            m_Step++;
            m_InStep = 0;
            if (m_Step < m_Plan.Steps.Count && m_Trace)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame,5} z {v.Z,6:0.00} y {v.Y,5:0.00}  {m_Plan.Steps[m_Step]}"));
        }
        if (m_Step >= m_Plan.Steps.Count)
        {
            if (v.Won) return (false, Vector2.Zero);
            Failure = string.Create(CultureInfo.InvariantCulture, $"the plan ran out at frame {frame} (z {v.Z:0.00} y {v.Y:0.00} {v.Form} scale {v.Scale:0.00}) before the level was won");
            return (false, Vector2.Zero);
        }
        var step = m_Plan.Steps[m_Step];
        // Tested after the loop above, so a condition that comes true just as the limit passes
        // still counts.
        if (step.Until is not null && m_InStep > step.MaxFrames)
        {
            Failure = string.Create(CultureInfo.InvariantCulture, $"{step} did not come true within {step.MaxFrames} frames (frame {frame}: z {v.Z:0.00} y {v.Y:0.00} {v.Form} scale {v.Scale:0.00})");
            return (false, Vector2.Zero);
        }
        m_InStep++;
        return (step.Held, step.Dir);
    }

    private bool Over(BotStep step, PlayerView v)
        => step.Until is not null ? step.Until.Holds(v) : m_InStep >= step.Frames;

    private void Report(int frame, PlayerView v)
    {
        // Compared with the frame before, so slow growth, say 0.005 a frame, shows only in the
        // lines printed at multiples of 30.
        bool changed = v.Form != m_Prev.Form || MathF.Abs(v.Scale - m_Prev.Scale) > 0.01f || v.OnStay != m_Prev.OnStay || v.Driving != m_Prev.Driving || v.InPipe != m_Prev.InPipe;
        if (changed || frame % 30 == 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{frame,5} z {v.Z,6:0.00} y {v.Y,5:0.00}  {v.Form,-8} scale {v.Scale:0.00} score {v.Score}{(v.OnStay ? " stay" : "")}{(v.Driving ? " driving" : "")}{(v.InPipe ? " pipe" : "")}"));
        m_Prev = v;
    }
}
