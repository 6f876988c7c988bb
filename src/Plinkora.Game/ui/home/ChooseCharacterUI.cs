/*
 * SwitchCharacter repaints the whole row in one pass over three arrays matched by index, so each
 * call replaces the previous highlight.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Game.Data;

namespace Plinkora.Game.UI.Home;

/// <summary>Highlights one character of a row: bigger and lit; the stick marker stays on the player's character.</summary>
public sealed class ChooseCharacterUI : Component
{
    public const float ChosenScale = 0.55f;
    public const float OtherScale = 0.35f;

    public Node?[] characters { get; set; } = [];
    public Node?[] sticks { get; set; } = [];
    public Node?[] lights { get; set; } = [];

    public void SwitchCharacter(int index)
    {
        var player = DataController.Instance?.Player.CharacterID ?? 0;
        for (var i = 0; i < characters.Length; i++)
        {
            // With player 2 and index 0, slot 0 grows to 0.55 and lights up while the stick shows
            // at slot 2; a shorter sticks array is simply skipped.
            if (i < sticks.Length) sticks[i]?.SetActive(i == player);
            var chosen = i == index;
            var scale = chosen ? ChosenScale : OtherScale;
            if (characters[i] is { } c) c.LocalScale = new Vector3(scale, scale, 1f);
            if (i < lights.Length) lights[i]?.SetActive(chosen);
        }
    }
}
