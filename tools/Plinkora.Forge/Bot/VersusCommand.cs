using System.Globalization;
using Plinkora.Game.Sim;
using Plinkora.Game.Versus;

namespace Plinkora.Forge.Bot;

/// <summary>
/// "versus [--seeds N] [--seed S] [--against SKILL]": plays the computer at each skill against one skill (casual by
/// default) on the match's rules, N seeds each with the sides swapped on every other seed, and prints each skill's
/// wins, how the matches ended and how long they ran on the match clock.
/// </summary>
public static class VersusCommand
{
    private const string Usage = "usage: Plinkora.Forge versus [--seeds N] [--seed S] [--against new|learner|casual|skilled|expert]";

    /// <summary>Ten match minutes: a match still going then is counted as unfinished.</summary>
    private const int FrameCap = 10 * 60 * VersusRules.FramesPerSecond;

    public static int Run(IReadOnlyList<string> args)
    {
        int seeds = 20, first = 1, against = 2;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seeds" when value != null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seeds) && seeds > 0: i++; break;
                case "--seed" when value != null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out first): i++; break;
                case "--against" when value != null && SkillOf(value) is { } s: against = s; i++; break;
                default:
                    Console.Error.WriteLine($"Bad argument {args[i]}");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        Console.WriteLine($"each skill against {Persona.Skills[against].Name}, {seeds} seeds from {first}");
        var unfinished = 0;
        for (var skill = 0; skill < Persona.Skills.Count; skill++)
        {
            int wins = 0, cleared = 0;
            var seconds = new List<float>();
            for (var n = 0; n < seeds; n++)
            {
                var seed = first + n;
                // Every other seed the skill plays the left board, so neither side's seat decides.
                var seat = n % 2;
                var match = VersusMatch.Create(seed);
                var players = new[] { new ComputerPlayer(0, seat == 0 ? skill : against, seed), new ComputerPlayer(1, seat == 1 ? skill : against, seed) };
                while (!match.IsOver && match.Frame < FrameCap)
                {
                    foreach (var p in players) p.Update(match);
                    match.Step();
                }
                if (!match.IsOver)
                {
                    unfinished++;
                    continue;
                }
                if (match.Winner == seat) wins++;
                if (match.How == VersusEnd.Cleared) cleared++;
                seconds.Add(match.Seconds);
            }
            seconds.Sort();
            var median = seconds.Count > 0 ? seconds[seconds.Count / 2] : 0f;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Persona.Skills[skill].Name,-8} wins {wins,3}/{seeds} ({100f * wins / seeds,5:0.0}%)  cleared {cleared,3}  match {median,5:0} s median, {(seconds.Count > 0 ? seconds[^1] : 0f),5:0} s longest"));
        }
        if (unfinished > 0) Console.WriteLine($"{unfinished} matches unfinished after ten minutes");
        return unfinished > 0 ? 1 : 0;
    }

    private static int? SkillOf(string name)
    {
        for (var i = 0; i < Persona.Skills.Count; i++)
            if (Persona.Skills[i].Name == name) return i;
        return null;
    }
}
