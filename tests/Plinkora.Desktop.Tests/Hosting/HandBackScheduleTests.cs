/*
 * Drives HandBackSchedule with scripted turns instead of a real clock and compares the turns at
 * which Next returns true with the expected ones. Each case gets a fresh schedule, and its steps
 * must run in order because the answer depends on earlier turns. Together the cases fix how a
 * screen change, a later decode, the delay and a busy turn interact.
 */
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public class HandBackScheduleTests
{
    /// <summary>
    /// The delay has passed once the full 100 is reached: in the first case time 99 does not fire
    /// and time 100 does.
    /// </summary>
    private const long Delay = 100;
    /// <summary>
    /// Plain objects stand in for screens and differ by identity alone, so the steps of a case must
    /// share these instances to count as the same screen.
    /// </summary>
    private static readonly object Home = new();
    private static readonly object Level = new();

    // Steps (screen, pixels let go so far, time, calm) and the turns at which memory is handed back.
    public static TheoryData<string, (object? Screen, long Let, long Now, bool Calm)[], int[]> Cases => new()
    {
        {
            "a screen comes up: once, after the delay",
            [(Home, 3, 0, true), (Home, 3, 99, true), (Home, 3, 100, true), (Home, 3, 500, true)],
            [2]
        },
        {
            "due while busy: at the first calm turn",
            [(Home, 3, 0, true), (Home, 3, 150, false), (Home, 3, 160, false), (Home, 3, 170, true)],
            [3]
        },
        {
            "a decode later in the screen: again a delay after it, then never without another",
            [(Level, 9, 0, true), (Level, 9, 100, true), (Level, 10, 3000, true), (Level, 10, 3099, true), (Level, 10, 3100, true), (Level, 10, 9000, true)],
            [1, 4]
        },
        {
            "decodes before the first hand-back are covered by it",
            [(Level, 6, 0, true), (Level, 9, 50, true), (Level, 9, 100, true), (Level, 9, 400, true)],
            [2]
        },
        {
            "a new screen before the hand-back: its own delay counts",
            [(Home, 3, 0, true), (Level, 3, 80, true), (Level, 3, 100, true), (Level, 3, 180, true)],
            [3]
        },
        {
            "no screen yet: nothing, whatever was decoded",
            [(null, 0, 0, true), (null, 4, 500, true), (null, 4, 1000, true)],
            []
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Memory_goes_back_a_while_after_a_screen_or_a_decode_at_a_calm_turn(string name, (object? Screen, long Let, long Now, bool Calm)[] steps, int[] expected)
    {
        var schedule = new HandBackSchedule(Delay);
        var fired = new List<int>();
        for (var i = 0; i < steps.Length; i++)
            if (schedule.Next(steps[i].Screen, steps[i].Let, steps[i].Now, steps[i].Calm)) fired.Add(i);
        // The case name and the turns that fired go into the message, since a bare sequence
        // comparison would not show which script failed.
        Assert.True(expected.SequenceEqual(fired), $"{name}: handed back at turns [{string.Join(", ", fired)}]");
    }
}
