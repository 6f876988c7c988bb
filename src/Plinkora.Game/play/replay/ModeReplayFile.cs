/*
 * Turns a ModeReplay into file text and back. Read parses the JSON, then lets the record through a
 * row of gates: complete structure, check, known mode, matching rules version, and last the field
 * rules in Invalid. The first gate that fails sets the message and yields null, so later gates may
 * rely on what earlier ones proved. Whether the recorded shots really lead to the recorded result
 * is not tested here; ModePlayback finds that out by playing them.
 */
using System.Globalization;
using System.Text.Json;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Play.Replay;

/// <summary>
/// Writes and reads endless and versus replays (version 2 of the replay file, see docs/formats.md). A file that is
/// not whole and unchanged, or was played under rules this game does not have, is refused with a reason.
/// </summary>
public static class ModeReplayFile
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    /// <summary>The rules version each mode plays today.</summary>
    public static int RulesOf(string mode) => mode switch
    {
        ModeReplay.Endless => EndlessGame.RulesVersion,
        ModeReplay.Versus => Versus.VersusRules.Version,
        _ => 0,
    };

    /// <summary>
    /// Makes none of the checks Read does, so the record must arrive finished, with its mode,
    /// rules, actions and result set.
    /// </summary>
    public static string Write(ModeReplay record)
    {
        return ReplayText.Seal(record);
    }

    /// <summary>The record in a version-2 text, or null with the reason the player is shown.</summary>
    public static ModeReplay? Read(string text, out string problem)
    {
        ModeReplay? record;
        try
        {
            record = JsonSerializer.Deserialize<ModeReplay>(text, Options);
        }
        catch (JsonException)
        {
            problem = "The replay file is damaged or cut short.";
            return null;
        }
        // An explicit null in the JSON replaces a property's initial value, and lists can hold
        // null entries. These must go before Invalid walks both lists.
        if (record?.Actions == null || record.Result?.Sides == null || record.Actions.Any(a => a == null) || record.Result.Sides.Any(s => s == null))
        {
            problem = "The replay file is damaged or cut short.";
            return null;
        }
        // Comes before the mode and rules gates, so an altered file is reported as damaged and not
        // as one from another version.
        if (!ReplayText.Holds(record))
        {
            problem = "The replay file is damaged: its contents do not match its check.";
            return null;
        }
        if (record.Mode is not (ModeReplay.Endless or ModeReplay.Versus))
        {
            problem = $"This replay holds a kind of game this version of the game does not know (\"{record.Mode}\").";
            return null;
        }
        // The mode is known by now, so the 0 that RulesOf gives for other modes can't come up
        // here.
        var rules = RulesOf(record.Mode);
        if (record.Rules != rules)
        {
            problem = $"This replay was played under version {record.Rules.ToString(CultureInfo.InvariantCulture)} of the {record.Mode} rules; "
                      + $"this game plays version {rules.ToString(CultureInfo.InvariantCulture)}, so it can't be watched.";
            return null;
        }
        if (Invalid(record) is { } bad)
        {
            problem = "The replay file is damaged: " + bad + ".";
            return null;
        }
        problem = "";
        return record;
    }

    /// <summary>
    /// Gives the reason as a clause that Read puts into its message, or null when every rule holds.
    /// </summary>
    private static string? Invalid(ModeReplay r)
    {
        var versus = r.IsVersus;
        if (versus)
        {
            if (r.Players == ModeReplay.AgainstComputer)
            {
                if (r.Skill is not { } skill) return "it names no skill for the computer";
                if (skill < 0 || skill >= Persona.Skills.Count) return "the computer's skill does not exist";
            }
            if (r.Players == ModeReplay.TwoPlayers && r.Skill != null) return "a two-player match names a skill";
            if (r.Players is not (ModeReplay.AgainstComputer or ModeReplay.TwoPlayers)) return "it names no players";
        }
        else if (r.Players != null || r.Skill != null) return "an endless game names players";
        var sides = versus ? 2 : 1;
        if (r.Result.Sides.Count != sides) return "its result has the wrong number of sides";
        if (versus ? r.Result.Winner is not (0 or 1) : r.Result.Winner != -1) return "its winner is impossible";
        var lastFrame = 0;
        foreach (var a in r.Actions)
        {
            if (a.Kind is not (ModeAction.Shot or ModeAction.Swap)) return $"it holds an unknown action \"{a.Kind}\"";
            if (a.Side < 0 || a.Side >= sides) return "an action belongs to no side";
            if (a.Turn < 0 || a.Frame < 0) return "an action has a negative turn or frame";
            // Equal frames pass: 10, 10, 12 is in order, 12, 10 is not. PlayDue looks only at the
            // next action, so it relies on this order.
            if (a.Frame < lastFrame) return "its actions are out of order";
            lastFrame = a.Frame;
            // Exactly 90 degrees either way passes. NaN needs the finite test, since comparing it
            // with 90 is false.
            if (a.Kind == ModeAction.Shot && (a.Angle is not { } angle || !float.IsFinite(angle) || MathF.Abs(angle) > 90f)) return "a shot has no sound aim";
        }
        return null;
    }

    /// <summary>A board's cells as the short hash a replay keeps.</summary>
    public static string BoardOf(SimBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        return ReplayFile.BoardHash(board.Bubbles());
    }
}
