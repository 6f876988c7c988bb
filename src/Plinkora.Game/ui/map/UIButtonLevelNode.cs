/*
 * Animates a map node's button on press and release. Remember stores the resting look once;
 * FingerDown tweens colour, height and scale away from it, and FingerUp tweens them back. Both
 * first stop what still runs, so a quick tap never leaves two tweens pulling at one value.
 */
using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Map;

/// <summary>A level node's button: darkens, sinks 5 units and shrinks a little while pressed.</summary>
public sealed class UIButtonLevelNode : InteractiveUI
{
    private const float Seconds = 0.1f;

    private bool _remembered;
    private float _pressedY;

    public Image? image { get; set; }
    public string? normalSprite { get; set; }
    public string? pressedSprite { get; set; }
    public Vector3 normalScale { get; private set; } = Vector3.One;
    public Color normalColor { get; set; } = Color.White;

    protected override void Awake()
    {
        base.Awake();
        Remember();
    }

    private void Remember()
    {
        // Runs once, from Awake or the first press, whichever comes first. A later run could take
        // a pressed button's scale and colour as the resting ones.
        if (_remembered) return;
        _remembered = true;
        image ??= Node.GetComponent<Image>();
        normalSprite = image?.Sprite;
        pressedSprite ??= normalSprite;
        normalScale = Node.LocalScale;
        normalColor = (image?.Color ?? Color.White).WithAlpha(1f);
    }

    protected override void FingerDown()
    {
        Remember();
        Kill();
        if (image != null)
        {
            var c = image.Color;
            TweenColor(new Color(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, 1f));
        }
        _pressedY = Node.LocalPosition.Y;
        Node.LocalMoveY(_pressedY - 5f, Seconds).SetEase(Ease.Linear);
        Node.ScaleTo(normalScale * 0.98f, Seconds).SetEase(Ease.Linear);
        base.FingerDown();
    }

    protected override void FingerUp()
    {
        Kill();
        // The node may have been re-shown (locked/unlocked) while pressed: return to its colour of now at full strength.
        TweenColor(normalColor);
        Node.LocalMoveY(_pressedY, Seconds).SetEase(Ease.Linear);
        Node.ScaleTo(normalScale, Seconds).SetEase(Ease.Linear);
        base.FingerUp();
    }

    private void TweenColor(Color to)
    {
        // The image is also passed as the tween's target, which is the handle Kill uses to stop
        // it. Without a screen or an image the colour stays as it is.
        var target = image;
        if (target == null || Screen == null) return;
        Screen.Tweens.To(() => target.Color, c => target.Color = c, to, Seconds, target).SetEase(Ease.Linear);
    }

    private void Kill()
    {
        // Move and scale tweens hang on the node and the colour tween on the image, so stopping
        // them takes two calls.
        Node.KillTweens();
        if (image != null) Screen?.Tweens.KillTarget(image);
    }
}
