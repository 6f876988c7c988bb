namespace Plinkora.Game.Board;

/// <summary>What an area (a blast, a cleared row, a climbing blade, a bullet's reach) does to one bubble in it.</summary>
public enum AreaAction
{
    /// <summary>It goes, popped (or, for an area that knocks down, falling).</summary>
    Destroy,

    /// <summary>A power bubble sets itself off instead.</summary>
    SetOff,

    /// <summary>Coloured ice loses a layer of ice; it goes only with its last one.</summary>
    BreakIce,

    /// <summary>A magic brick shows its colour and bursts after its reveal.</summary>
    Reveal,
}
