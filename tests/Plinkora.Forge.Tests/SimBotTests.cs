/*
 * Checks the simulated players used to measure levels, along with the figures drawn from their
 * games. Real levels are played by an aimer without error, while the persona, percentile and jump
 * tests use small inputs with known answers. Fixed seeds make the games repeatable, which the
 * comparison of two measurements depends on.
 */
using Plinkora.Forge.Bot;
using Plinkora.Game.Board;
using Plinkora.Game.Sim;

namespace Plinkora.Forge.Tests;

public sealed class SimBotTests
{
    private static XMLLevel Shipped(int n)
    {
        var root = ForgeCli.FindRepoRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository above the test");
        return XMLLevel.Load(Path.Combine(root, "assets", "Resources", "Levels", $"Level{n}.xml")) ?? throw new InvalidOperationException("no level file");
    }

    [Fact]
    public void The_perfect_aimer_wins_the_first_levels_within_their_allowance_and_replays_a_seed_exactly()
    {
        var bot = new SimBot(Persona.Perfect);
        foreach (var n in new[] { 1, 12, 31 })
        {
            var level = Shipped(n);
            var result = bot.Play(level, n, seed: 4);
            Assert.True(result.Won, result.Describe());
            Assert.InRange(result.ShotsUsed, 1, result.Allowance);
            // The same bot object plays again with the same seed, so anything it carried over from
            // an earlier game would show up here.
            Assert.Equal(result, bot.Play(level, n, seed: 4));
        }
    }

    [Fact]
    public void A_shakier_hand_misses_more_and_wider_on_banks()
    {
        // Noise is asked for by number of banks, 0 being a straight shot. It must grow with each
        // bank and shrink with skill.
        Assert.True(Persona.New.NoiseFor(0) > Persona.Casual.NoiseFor(0) && Persona.Casual.NoiseFor(0) > Persona.Expert.NoiseFor(0));
        foreach (var p in new[] { Persona.New, Persona.Casual, Persona.Expert })
            Assert.True(p.NoiseFor(0) < p.NoiseFor(1) && p.NoiseFor(1) < p.NoiseFor(2) && p.NoiseFor(2) < p.NoiseFor(3), p.Name);
        Assert.Equal(0f, Persona.Perfect.NoiseFor(5));
    }

    [Fact]
    public void Personas_come_by_name_or_from_a_file()
    {
        // A known name gives the shared persona itself, not a copy.
        Assert.Same(Persona.Casual, PersonaText.Parse("casual"));
        var path = Path.Combine(Path.GetTempPath(), $"persona-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{"Name":"mine","AimNoise":0.5,"BankNoise":0.6,"HiddenNoise":1.5,"LookAhead":false,"Swaps":true,"SwapMargin":10,"Boosters":"WhenStuck","AimStep":1}""");
        try
        {
            var p = PersonaText.Parse(path);
            Assert.Equal(new Persona("mine", 0.5f, 0.6f, 1.5f, false, true, 10f, BoosterUse.WhenStuck, 1f), p);
        }
        finally
        {
            File.Delete(path);
        }
        Assert.Null(PersonaText.Parse("no-such-persona"));
    }

    /// <summary>
    /// The rank is p times the count, rounded up: half of 4 values picks the second, 0.9 of 10 the
    /// ninth. An empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 0.5, 5)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.9, 9)]
    [InlineData(new double[0], 0.9, 0)]
    public void Percentiles_are_by_nearest_rank(double[] sorted, double p, double expected) =>
        Assert.Equal(expected, LevelStats.Percentile(sorted, p));

    [Fact]
    public void A_level_whose_win_rate_jumps_from_the_one_before_is_flagged()
    {
        BotResult Run(int level, bool won) => new(level, 1, won, 10, 40, 1000, won ? 3 : 0, 0, false);
        // The first level has nothing before it, so null is passed and no jump can be flagged.
        var a = LevelStats.Of(1, [Run(1, true), Run(1, true)], null, 0.25);
        // The rate falls from 100% to 50%, more than the 0.25 allowed. The third level stays at
        // 50% and is not flagged, although it is just as hard.
        var b = LevelStats.Of(2, [Run(2, true), Run(2, false)], a, 0.25);
        var c = LevelStats.Of(3, [Run(3, true), Run(3, false)], b, 0.25);
        Assert.False(a.Jump);
        Assert.True(b.Jump);
        Assert.False(c.Jump);
        // Counts of runs by stars, from 0 to 3: the lost run earned none and the won one three.
        Assert.Equal([1, 0, 0, 1], b.Stars);
    }
}
