/*
 * Runs one step of a tutorial at a time: SetUp fills in the texts and resets the buttons and
 * decorations, ShowUp slides the panel in, and Hide slides it out. Button presses go through three
 * action lists, which SetUp refills, so actions, spotlight, hand and picture have to be set after
 * SetUp. Show and HidePanel start tweens whose completion calls RunShown or Hidden, and those run
 * the callbacks. The back key is switched off from Show until Hidden. The static Create builds the
 * whole node tree and hands its pieces to the component.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Level;

/// <summary>
/// A guided-tour step: a dimming cover, a panel with title, text, an optional picture and yes/no/OK buttons,
/// a spotlight over a control and a bouncing hand. Steps chain with <see cref="ShowNext"/>: the panel slides
/// out and back in with new texts while the cover stays.
/// </summary>
public class TutorialPopup : Component
{
    private const float CoverAlpha = 0.75f;
    /// <summary>
    /// The panel enters from this far below its resting place and leaves the same way: with
    /// contentPosY at -300 it starts from -400.
    /// </summary>
    private const float SlideDistance = 100f;

    private bool _created;
    /// <summary>
    /// True from Show until Hidden, so that destroying a popup which is not holding the back key
    /// leaves the shared BackKey.Accepting alone.
    /// </summary>
    private bool _holdsBackKey;
    /// <summary>
    /// The buttons are wired once to run these lists, so a step changes its handlers by editing a
    /// list and never has to unsubscribe from OnPress.
    /// </summary>
    private readonly List<Action> _yesActions = new();
    private readonly List<Action> _noActions = new();
    private readonly List<Action> _okActions = new();

    public RectTransform? contentRect { get; set; }
    public CanvasGroup? content { get; set; }
    public Image? contentImage { get; set; }
    public Image? maskIcon { get; set; }
    public string[] maskIconSprites { get; set; } = [];
    public Image? maskIcon1 { get; set; }
    public Image? cover { get; set; }
    public Text? txtTitle { get; set; }
    public Text? txtContent { get; set; }
    /// <summary>Yes, then no.</summary>
    public PressButton[] btnYesNo { get; set; } = [];
    public PressButton? btnOK { get; set; }
    public Node? buttonRow { get; set; }
    public Node? handIcon { get; set; }
    public List<Action> onShown { get; } = new();
    public List<Action> onHidden { get; } = new();
    /// <summary>
    /// Resting height of the panel. The first Create reads it from contentRect, so a SetContentPos
    /// made before that is overwritten.
    /// </summary>
    public float contentPosY { get; set; }

    /// <summary>
    /// Set as soon as Show starts and cleared when a hide that takes the cover with it has
    /// finished; it stays true while ShowNext swaps steps.
    /// </summary>
    public bool IsShown { get; private set; }

    protected override void Awake() => Create();

    // A tour left on screen when its screen goes must not keep the back key off for the next one.
    protected override void OnDestroy()
    {
        if (_holdsBackKey) BackKey.Accepting = true;
        _holdsBackKey = false;
    }

    private void Create()
    {
        // Awake, SetUp and Show each call this, whichever comes first. A second pass would
        // subscribe the buttons twice, and would take contentPosY from a panel that may be in
        // mid-slide.
        if (_created) return;
        _created = true;
        if (contentRect != null) contentPosY = contentRect.AnchoredPosition.Y;
        if (btnYesNo.Length > 0) btnYesNo[0].OnPress += () => Run(_yesActions);
        if (btnYesNo.Length > 1) btnYesNo[1].OnPress += () => Run(_noActions);
        if (btnOK != null) btnOK.OnPress += () => Run(_okActions);
    }

    public virtual void SetUp(string title, string contentText, bool isYesNo, bool isStatus, bool showMaskIcon)
    {
        Create();
        // An empty title or text keeps what the previous step showed.
        if (!string.IsNullOrEmpty(title) && txtTitle != null) txtTitle.Content = title;
        if (!string.IsNullOrEmpty(contentText) && txtContent != null) txtContent.Content = contentText;
        // The yes and no buttons appear together with isYesNo, the OK button with isStatus; the
        // row is hidden when neither is wanted.
        foreach (var b in btnYesNo) b.Node.SetActive(isYesNo);
        btnOK?.Node.SetActive(isStatus);
        buttonRow?.SetActive(isYesNo || isStatus);
        // Each button's own wiring is set afresh, once.
        _yesActions.Clear();
        // By default yes and no only play their sound. Closing the popup is up to an action added
        // later, whereas OK starts out with Hide in its list.
        _yesActions.Add(OnYesButton);
        _noActions.Clear();
        _noActions.Add(OnNoButton);
        _okActions.Clear();
        _okActions.Add(OnYesButton);
        _okActions.Add(Hide);
        // The texts changed: lay the panel out again on the next frame.
        if (Node.ActiveInHierarchy) Invoke(() => contentRect?.ForceUpdate(), Time.DeltaTime);
        else contentRect?.ForceUpdate();
        // Clears what the previous step left behind: spotlights, the endlessly bouncing hand, a
        // cover that let presses through, and the picture.
        HideMask();
        if (handIcon != null)
        {
            handIcon.KillTweens();
            handIcon.SetActive(false);
        }
        if (cover != null) cover.RaycastTarget = true;
        contentImage?.Node.SetActive(false);
    }

    public virtual void OnYesButton() => UISfxController.PlaySfx(static s => s.SfxPopupYes);

    public virtual void OnNoButton() => UISfxController.PlaySfx(static s => s.SfxPopupNo);

    public void ShowUp() => Show(withCover: true);

    public virtual void Hide() => HidePanel(withCover: true, null);

    public void ShowNext(string title, string contentText, bool isYesNo, bool isStatus, Action? onShown, Action? onSwitch)
    {
        // The new step is set up only once the old panel is out of sight. onSwitch runs before
        // SetUp, so button actions or a spotlight set from it would be cleared again.
        HidePanel(withCover: false, () =>
        {
            onSwitch?.Invoke();
            SetUp(title, contentText, isYesNo, isStatus, false);
            Show(withCover: true);
            if (onShown != null) this.onShown.Add(onShown);
        });
    }

    public void SetOnShown(Action action) => onShown.Add(action);

    public void SetOnHidden(Action action) => onHidden.Add(action);

    public void SetOnButtonYes(Action action) => _yesActions.Add(action);

    public void SetOnButtonNo(Action action) => _noActions.Add(action);

    public void SetOnButtonOK(Action action)
    {
        // Replaces the whole list, the default Hide included, so an action given here has to close
        // the popup itself if it should close.
        _okActions.Clear();
        _okActions.Add(OnYesButton);
        _okActions.Add(action);
    }

    public void ShowMaskIcon(Vector3 position, int shape, Vector2 size, bool blockRaycast)
    {
        if (maskIcon == null) return;
        Runtime.Log.Info("ShowMaskIcon " + position);
        maskIcon.Node.SetActive(true);
        // Takes X and Y from the target in world space and keeps the icon's own Z, so its depth
        // does not change.
        maskIcon.Node.Position = new Vector3(position.X, position.Y, maskIcon.Node.Position.Z);
        // A shape outside the sprite list, such as -1, keeps the current sprite.
        if (shape >= 0 && shape < maskIconSprites.Length) maskIcon.Sprite = maskIconSprites[shape];
        maskIcon.PreserveAspect = true;
        maskIcon.SetNativeSize();
        var rt = maskIcon.RectTransform;
        // Replaces the native size just set: the spotlight opens from half size to full in 0.2 s,
        // for example from 80 to 160.
        rt.SizeDelta = size / 2f;
        Screen!.Tweens.To(() => rt.SizeDelta, v => rt.SizeDelta = v, size, 0.2f, rt);
        // With blockRaycast false the cover stops catching presses, so the control under it can be
        // used.
        if (cover != null) cover.RaycastTarget = blockRaycast;
    }

    public void ShowMaskIcon(bool isShow, bool blockRaycast)
    {
        // Swaps the two spotlights, so that one is on while the other is off.
        maskIcon?.Node.SetActive(isShow);
        maskIcon1?.Node.SetActive(!isShow);
        if (cover != null) cover.RaycastTarget = blockRaycast;
    }

    public void setPosMaskIcon(bool isMaskIcon0, Vector3 position)
    {
        var icon = isMaskIcon0 ? maskIcon : maskIcon1;
        if (icon != null) icon.Node.Position = new Vector3(position.X, position.Y, icon.Node.Position.Z);
    }

    public void HideMask()
    {
        maskIcon?.Node.SetActive(false);
        maskIcon1?.Node.SetActive(false);
    }

    public void ShowContentImage(string? picture)
    {
        // Without a picture name the image stays as it is, which after SetUp means hidden.
        if (contentImage == null || string.IsNullOrEmpty(picture)) return;
        contentImage.Sprite = picture;
        contentImage.SetNativeSize();
        contentImage.Node.SetActive(true);
    }

    public void ShowHandIcon(Vector3 position, float rotation, float moveY)
    {
        if (handIcon == null) return;
        handIcon.KillTweens();
        handIcon.SetActive(true);
        // Starts moveY below the target; the move tween further down then swings it up by the same
        // amount and back.
        handIcon.Position = new Vector3(position.X, position.Y - moveY, handIcon.Position.Z);
        handIcon.LocalRotation = rotation;
        // A tween killed halfway may have left the hand smaller, and the new one starts from the
        // current scale.
        handIcon.LocalScale = Vector3.One;
        handIcon.ScaleTo(0.9f, 0.5f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);
        // Lasts 0.5 s like the scaling, so the two stay in step and the hand is smallest at the
        // top of its swing. Both repeat until KillTweens.
        handIcon.LocalMoveY(handIcon.LocalPosition.Y + moveY, 0.5f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);
    }

    public void SetContentPos(float y) => contentPosY = y;

    public void SetContentAnchor(Vector2 anchorMin, Vector2 anchorMax)
    {
        if (contentRect == null) return;
        contentRect.AnchorMin = anchorMin;
        contentRect.AnchorMax = anchorMax;
    }

    private void Show(bool withCover)
    {
        Create();
        if (!Node.ActiveSelf) Node.SetActive(true);
        IsShown = true;
        BackKey.Accepting = false;
        _holdsBackKey = true;
        if (withCover && cover != null)
        {
            UiTweens.Kill(cover.Node);
            // Only a cover that was off starts from transparent. Between chained steps it is still
            // on and keeps its alpha, so the screen does not flash.
            if (!cover.Node.ActiveSelf) cover.Color = cover.Color.WithAlpha(0f);
            cover.Node.SetActive(true);
            UiTweens.Fade(cover, CoverAlpha, 0.2f);
        }
        if (content == null || contentRect == null)
        {
            // With no panel there is no slide to wait for, so the callbacks run at once.
            RunShown();
            return;
        }
        // Stops a slide-out still under way; if it completed, Hidden would switch off the panel
        // that is being shown.
        UiTweens.Kill(content.Node);
        // Hidden turns this off and the panel is built with it off, so each showing has to turn it
        // on again.
        content.BlocksRaycasts = true;
        content.Interactable = true;
        contentRect.AnchoredPosition = new Vector2(contentRect.AnchoredPosition.X, contentPosY - SlideDistance);
        if (!content.Node.ActiveSelf) content.Alpha = 0f;
        content.Node.SetActive(true);
        UiTweens.Fade(content, 1f, 0.15f);
        UiTweens.MoveLocalY(content.Node, contentPosY, 0.3f).SetEase(Ease.OutBack).OnComplete(RunShown);
    }

    private void HidePanel(bool withCover, Action? then)
    {
        if (withCover && cover != null)
        {
            UiTweens.Kill(cover.Node);
            UiTweens.Fade(cover, 0f, 0.1f);
        }
        if (content == null)
        {
            // Without a panel there is no tween to finish the job, so the hide completes here.
            Hidden(withCover, then);
            return;
        }
        UiTweens.Kill(content.Node);
        // The 0.2 s delay plus 0.1 s of fading ends together with the 0.3 s slide, whose
        // completion calls Hidden.
        UiTweens.Fade(content, 0f, 0.1f).SetDelay(0.2f);
        UiTweens.MoveLocalY(content.Node, contentPosY - SlideDistance, 0.3f).SetEase(Ease.InBack).OnComplete(() => Hidden(withCover, then));
    }

    private void Hidden(bool withCover, Action? then)
    {
        if (withCover)
        {
            cover?.Node.SetActive(false);
            IsShown = false;
        }
        if (content != null)
        {
            content.BlocksRaycasts = false;
            content.Node.SetActive(false);
        }
        // Copied and cleared before running, so each action runs for one hide only and an action
        // that registers another keeps it for the next hide.
        var hidden = onHidden.ToArray();
        onHidden.Clear();
        foreach (var act in hidden) act();
        BackKey.Accepting = true;
        _holdsBackKey = false;
        // Comes last on purpose: for ShowNext this calls Show, which takes the back key again. Run
        // earlier, its setting would be undone by the two lines above.
        then?.Invoke();
    }

    private void RunShown()
    {
        foreach (var act in onShown.ToArray()) act();
    }

    private static void Run(List<Action> actions)
    {
        // Works on a copy because an action may call SetUp or a setter, which changes the list;
        // changing a List while it is being enumerated throws.
        foreach (var act in actions.ToArray()) act();
    }

    /// <summary>Builds the tour popup, hidden, under an interface canvas.</summary>
    public static TutorialPopup Create(Node parent)
    {
        var root = UiKit.Stretch(parent, "Tutorial");
        var cover = UiKit.Cover(root);
        cover.Node.SetActive(false);
        var mask = UiKit.Picture(UiKit.Rect(root, "MaskIcon", new Vector2(160f, 160f), Vector2.Zero), "fx/glow", new Color(1f, 1f, 1f, 0.5f));
        // The glow lies over the control it points at, so it must not catch the press meant for
        // that control.
        mask.RaycastTarget = false;
        mask.Node.SetActive(false);
        var mask1 = UiKit.Picture(UiKit.Rect(root, "MaskIcon1", new Vector2(160f, 160f), Vector2.Zero), "fx/glow", new Color(1f, 1f, 1f, 0.5f));
        mask1.RaycastTarget = false;
        mask1.Node.SetActive(false);

        var size = new Vector2(600f, 420f);
        // The -300 here becomes contentPosY when the component first runs Create.
        var panelNode = UiKit.Rect(root, "Content", size, new Vector2(0f, -300f));
        UiKit.Picture(panelNode, UiKit.PopupSprite, UiKit.PopupFill, sliced: true);
        var group = panelNode.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var title = UiKit.Title(panelNode, "Title", "", new Vector2(0f, 140f), new Vector2(540f, 70f), 44f);
        var text = UiKit.Label(panelNode, "Text", "", new Vector2(0f, 30f), new Vector2(540f, 140f));
        var picture = UiKit.Picture(UiKit.Rect(panelNode, "Picture", new Vector2(96f, 96f), new Vector2(0f, 30f)), "fx/glow", Color.White);
        picture.RaycastTarget = false;
        picture.Node.SetActive(false);
        var row = UiKit.Rect(panelNode, "Buttons", new Vector2(540f, 96f), new Vector2(0f, -130f));
        var yes = UiKit.Button(row, "BtnYes", ButtonRole.Go, "Yes", new Vector2(-130f, 0f));
        var no = UiKit.Button(row, "BtnNo", ButtonRole.Close, "No", new Vector2(130f, 0f));
        var ok = UiKit.Button(row, "BtnOK", ButtonRole.Go, "OK", Vector2.Zero);
        // Built inactive and at alpha 0, the same state Hidden leaves, so the first Show fades the
        // panel in like later ones.
        panelNode.SetActive(false);

        var hand = UiKit.Rect(root, "Hand", new Vector2(72f, 72f), Vector2.Zero);
        UiKit.Picture(hand, "fx/glow", Color.White).RaycastTarget = false;
        hand.SetActive(false);

        // The references are filled in before the component is added, so its first Create finds
        // the buttons to wire and the panel to measure.
        return root.AddComponent(new TutorialPopup
        {
            contentRect = panelNode.GetComponent<RectTransform>(),
            content = group,
            contentImage = picture,
            maskIcon = mask,
            maskIcon1 = mask1,
            maskIconSprites = ["fx/glow"],
            cover = cover,
            txtTitle = title,
            txtContent = text,
            btnYesNo = [yes, no],
            btnOK = ok,
            buttonRow = row,
            handIcon = hand,
        });
    }
}
