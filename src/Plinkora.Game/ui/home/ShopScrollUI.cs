using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>
/// A horizontal strip of character pictures: a swipe to the left shows the next one, to the right the previous
/// one, one step per swipe; the arrows do the same.
/// </summary>
public sealed class ShopScrollUI : Component, IBeginDragHandler, IEndDragHandler
{
    public const float SlideSeconds = 0.3f;

    private Vector2 _dragStart;
    private bool _isMoving;

    /// <summary>The row of pictures that slides.</summary>
    public Node? content { get; set; }
    /// <summary>Distance between two pictures.</summary>
    public float itemWidth { get; set; } = 360f;
    public SkeletonAnimation?[] characters { get; set; } = [];
    public int index { get; private set; }
    /// <summary>True while a slide runs; other lists on the page clear it when a drag of theirs ends.</summary>
    public bool isMoving { get => _isMoving; set => _isMoving = value; }

    private static int Last => Enum.GetValues<Character>().Length - 1;

    protected override void OnEnable()
    {
        if (Runtime.Store.GetInt(StoreKeys.CurrentScene) != 1) return;
        index = Math.Clamp(DataController.Instance?.Player.CharacterID ?? 0, 0, Last);
        if (content != null) content.LocalPosition = new Vector3(-index * itemWidth, content.LocalPosition.Y, 0f);
        ShopUI.Instance?.OnIndexChange();
    }

    public void OnBeginDrag(PointerEventData eventData) => _dragStart = eventData.Position;

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_isMoving) return;
        var dx = eventData.Position.X - _dragStart.X;
        if (dx < 0f) Select(index + 1);
        else if (dx > 0f) Select(index - 1);
    }

    public void btnNext_Onclick()
    {
        if (_isMoving) return;
        UISfxController.PlaySfx(static s => s.SfxShopCharacterTransition);
        Select(index + 1);
    }

    public void btnPrev_Onclick()
    {
        if (_isMoving) return;
        UISfxController.PlaySfx(static s => s.SfxShopCharacterTransition);
        Select(index - 1);
    }

    /// <summary>Plays a named animation on track 0 of a character's picture after a delay, calling onEnd when it ends.</summary>
    public void PlayAnim(int id, string name, bool loop, bool mixPrevious, float delay, Action? onEnd)
    {
        if (id < 0 || id >= characters.Length || characters[id] is not { } rig) return;
        // The rig player has no cross-fade, so mixPrevious changes nothing here.
        _ = mixPrevious;
        var entry = delay > 0f ? rig.AnimationState.AddAnimation(0, name, loop, delay) : rig.AnimationState.SetAnimation(0, name, loop);
        if (onEnd != null) entry.Complete += _ => onEnd();
    }

    private void Select(int next)
    {
        next = Math.Clamp(next, 0, Last);
        if (next == index) return;
        index = next;
        ShopUI.Instance?.OnIndexChange();
        if (content == null || Screen == null) return;
        _isMoving = true;
        var target = content;
        Screen.Tweens.To(() => target.LocalPosition.X, x => target.LocalPosition = new Vector3(x, target.LocalPosition.Y, 0f), -index * itemWidth, SlideSeconds, target)
            .SetEase(Ease.OutQuad)
            .OnComplete(() => _isMoving = false);
    }
}
