/*
 * Shows a score as a label that rises and fades where it was placed, then gives its node back to
 * the pool. Create builds the node with its text renderer; Show restarts the label on each use and
 * rises from the node's current position, so the node has to be placed before Show is called.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.Visuals;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Level;

/// <summary>A floating score number: rises, fades and goes back to its pool.</summary>
public sealed class ScoreText : Component
{
    public const string PoolName = "ScoreText";

    public TextRenderer? TxtScore { get; set; }

    public void Show(int value)
    {
        var text = TxtScore;
        if (text == null) return;
        text.Content = Commons.GetFriendlyNumber(value);
        var baseColor = text.Color.WithAlpha(1f);
        // The outline fades with the number, or a faded number leaves its dark rim behind.
        var outline = text.OutlineColor.WithAlpha(1f);
        // A reused label may still be at alpha 0 from its last fade, so both colours return to
        // full first.
        SetAlpha(text, baseColor, outline, 1f);
        var tweens = Screen!.Tweens;
        // Both tweens below carry this component as their target, so a second Show stops the first
        // run before it can return the node too early.
        tweens.KillTarget(this);
        var start = Node.LocalPosition;
        tweens.To(() => Node.LocalPosition, v => Node.LocalPosition = v, start + new Vector3(0, 50, 0), 0.6f, this).SetEase(Ease.OutQuad);
        // Runs from 0.45 s to 0.75 s, outlasting the 0.6 s rise, so the node goes back after both
        // have ended.
        tweens.To(() => text.Color.A, a => SetAlpha(text, baseColor, outline, a), 0f, 0.3f, this).SetDelay(0.45f)
            .OnComplete(() => Screen?.Pools.Return(Node));
    }

    /// <summary>Fades a world text with its outline.</summary>
    public static void SetAlpha(TextRenderer text, Color fill, Color outline, float alpha)
    {
        text.Color = fill.WithAlpha(alpha);
        text.OutlineColor = outline.WithAlpha(alpha);
    }

    public static Node Create()
    {
        var node = new Node(PoolName);
        var text = node.AddComponent<TextRenderer>();
        text.FontSize = 34;
        text.Color = Color.White;
        text.OutlineColor = Color.FromBytes(70, 40, 20);
        text.OutlineWidth = 3;
        text.SortingOrder = 40;
        node.AddComponent<ScoreText>().TxtScore = text;
        return node;
    }
}
