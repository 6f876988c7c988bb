using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Play;

namespace Plinkora.Game.Screens;

/// <summary>With the colour-blind setting on, draws each colour's symbol over every colour bubble below its roots.</summary>
public sealed class ColorBlindOverlay : Component, IDrawable
{
    public const float SymbolSize = 36f;
    /// <summary>On a target the symbol is smaller and sits at the lower right, so the bird stays in view.</summary>
    public const float TargetSymbolSize = 26f;
    public static readonly Vector2 TargetSymbolOffset = new(17f, -17f);

    private bool _enabled;
    private float _checkTimer;

    /// <summary>The board container and the cannon's store: the bubbles live below them.</summary>
    public Node?[] Roots { get; set; } = [];

    public int SortingOrder { get; set; } = 30;

    protected override void Start() => _enabled = ColorBlind.Enabled;

    protected override void Update()
    {
        // The setting may change from the HUD; reading the store twice a second is plenty.
        _checkTimer -= Time.UnscaledDeltaTime;
        if (_checkTimer > 0) return;
        _checkTimer = 0.5f;
        _enabled = ColorBlind.Enabled;
    }

    public void Refresh() => _enabled = ColorBlind.Enabled;

    public void CollectDraws(DrawList list)
    {
        if (!_enabled) return;
        foreach (var root in Roots)
        {
            if (root == null || !root.ActiveInHierarchy) continue;
            for (var i = 0; i < root.ChildCount; i++) Draw(list, root.GetChild(i));
        }
    }

    private static void Draw(DrawList list, Node node)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.GetComponent<BaseBubble>() is not { } bubble) return;
        if (bubble.GetDataType() is not (BubbleType.Color or BubbleType.ColorIce)) return;
        var sprite = ColorBlind.SymbolSprite(bubble.GetColor());
        var avatar = bubble.Avatar;
        if (sprite == null || avatar == null || avatar.Color.A <= 0.05f) return;
        var world = avatar.Node.WorldMatrix;
        var size = SymbolSize;
        if (bubble is BubbleTargetColor)
        {
            world = Matrix3x2.CreateTranslation(TargetSymbolOffset) * world;
            size = TargetSymbolSize;
        }
        list.AddSprite(sprite, world, new Vector2(size, size), new Vector2(0.5f, 0.5f), Color.White.WithAlpha(avatar.Color.A));
    }
}
