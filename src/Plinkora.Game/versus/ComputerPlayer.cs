using Plinkora.Engine.Mathematics;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Versus;

/// <summary>
/// The computer at one side of a match: when its side is ready it looks at the board a moment, picks its
/// shot with the simulator bot of its skill (swapping if the bot would), turns the cannon to the aim at a
/// hand's pace and fires. It acts only through the match's commands and its own seeded error, so a match
/// against it replays from the seed.
/// </summary>
public sealed class ComputerPlayer
{
    /// <summary>How fast the computer turns its cannon, degrees a second.</summary>
    public const float TurnSpeed = 80f;

    private readonly SimBot _bot;
    private readonly RandomSource _noise;
    private bool _boosterUsed = true; // no boosters in a match
    private bool _planned;
    private float _target;
    private int _fireAfter;

    public ComputerPlayer(int side, int skill, int seed)
    {
        if (skill < 0 || skill >= Persona.Skills.Count) throw new ArgumentOutOfRangeException(nameof(skill), skill, "no such skill");
        Side = side;
        Skill = skill;
        Persona = Persona.Skills[skill] with { Boosters = BoosterUse.Never };
        _bot = new SimBot(Persona);
        _noise = new RandomSource(seed * 7919 + 17 + side);
    }

    public int Side { get; }

    /// <summary>0 (new) to 4 (expert).</summary>
    public int Skill { get; }

    public Persona Persona { get; }

    /// <summary>Where the cannon is turning to, while a shot is planned.</summary>
    public float? Target => _planned ? _target : null;

    /// <summary>A look at the board before turning: a beginner takes longer.</summary>
    public float ThinkSeconds => 0.9f - 0.12f * Skill;

    /// <summary>Call once a frame, before the match steps.</summary>
    public void Update(VersusMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (!match.Ready(Side))
        {
            _planned = false;
            return;
        }
        var side = match.Sides[Side];
        if (!_planned)
        {
            var trial = side.Board.Clone(side.Shots + 1);
            _target = _bot.Decide(trial, _noise, ref _boosterUsed, out var swapped);
            if (swapped) match.Swap(Side);
            _planned = true;
            _fireAfter = match.Frame + (int)(ThinkSeconds * VersusRules.FramesPerSecond);
            return;
        }
        if (match.Frame < _fireAfter) return;
        var step = TurnSpeed / VersusRules.FramesPerSecond;
        var aim = side.Aim;
        if (MathF.Abs(_target - aim) > step)
        {
            match.Turn(Side, aim + MathF.Sign(_target - aim) * step);
            return;
        }
        match.Fire(Side, _target);
        _planned = false;
    }
}
