/*
 * Shows one character at a time and lets the player browse, buy and choose. OnEnable takes the
 * stored choice as the starting character, and the arrow handlers then move curIndexChar.
 * SetContent redraws texts, rig and buttons from that index and the stored profile, so handlers
 * that change the index or the profile do so first and call it afterwards. Update keeps the
 * visible rig idling between other animations. Create builds the nodes, hands them to the
 * component and connects the buttons.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>
/// The character shop: browse the playable characters, buy one with coins (it becomes the chosen one) or choose
/// an owned one. Ownership and the choice live in the stored profile and are read each time the panel is shown.
/// </summary>
public sealed class ShopCharacter : Component
{
    public const string NotEnoughCoins = "Your coin is not enough!";
    public const string NotEnoughOk = "Oke";
    public const string PriceSuffix = " Coin";
    public const string IdleAnimation = "idle";
    public const string JumpAnimation = "jumb";
    public const string CoinTextTag = "TxtCoin";

    /// <summary>
    /// Opening moves the panel from DropFrom to DropTo, and closing swaps the two, so it leaves by
    /// the way it came.
    /// </summary>
    public static readonly Vector3 DropFrom = new(0f, 1500f, 0f);
    public static readonly Vector3 DropTo = new(0f, -200f, 0f);

    private static readonly Vector2 PanelSize = new(660f, 1000f);
    private const float RigScale = 1.5f;

    /// <summary>The moving panel.</summary>
    public Node? panel { get; set; }
    /// <summary>One display object per character, each with a skeletal animation.</summary>
    public Node?[] listPrefabChar { get; set; } = [];
    /// <summary>The animation of the character shown.</summary>
    public SkeletonAnimation? dataChar { get; set; }
    public Text? txtTitle { get; set; }
    public Text? txtConten { get; set; }
    public Text? txtBtnBuy { get; set; }
    public PressButton? btnBack { get; set; }
    public PressButton? btnNext { get; set; }
    public PressButton? btnBuy { get; set; }
    public PressButton? btnSelect { get; set; }
    /// <summary>Shown instead of the buttons for the character that plays now.</summary>
    public Node? chosenMark { get; set; }

    /// <summary>
    /// The three tables run in parallel by character index, and Count comes from the titles alone.
    /// A new character needs an entry in each of them, plus a rig at the same index.
    /// </summary>
    public string[] listTitle { get; set; } = ["Chicken", "Cown", "Dog", "Sheep"];
    public string[] listContent { get; set; } = ["Chicken character", "Cown character", "Dog character", "Sheep character"];
    public int[] listPrice { get; set; } = [0, 200, 500, 1000];

    /// <summary>The character shown.</summary>
    public int curIndexChar { get; private set; }

    private int Count => listTitle.Length;

    protected override void OnEnable()
    {
        // A stored index outside the table would show nothing and break the buttons.
        curIndexChar = Math.Clamp(UserInfo.CurCharacterIndex, 0, Count - 1);
        // Filled before the drop starts, so the panel already shows the right character while it
        // moves.
        SetContent(curIndexChar);
        if (panel != null) StartRoutine(Commons.DropIn(this, panel, DropFrom, DropTo));
        Runtime.Log.Info("UserInfo.CurCharacterIndex: " + UserInfo.CurCharacterIndex.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        // A rig that is not visible is left alone.
        if (dataChar == null || !dataChar.Node.ActiveInHierarchy) return;
        var track = dataChar.GetCurrent(0);
        // A null track means nothing has been played yet. A finished one is a jump that has run
        // out, so idle takes over in both cases.
        if (track == null || track.IsFinished) dataChar.AnimationState.SetAnimation(0, IdleAnimation, true);
    }

    /// <summary>
    /// Redraws the panel for one character without touching curIndexChar. The index must lie inside
    /// all three tables, as they are read without a check; callers keep it within 0 to Count - 1.
    /// </summary>
    public void SetContent(int index)
    {
        if (txtTitle != null) txtTitle.Content = listTitle[index];
        if (txtConten != null) txtConten.Content = listContent[index];
        if (txtBtnBuy != null) txtBtnBuy.Content = Commons.GetFriendlyNumber(listPrice[index]) + PriceSuffix;

        // The arrows vanish at the ends: with four characters, index 0 shows only next and index 3
        // only back.
        btnNext?.Node.SetActive(index < Count - 1);
        btnBack?.Node.SetActive(index > 0);

        // Cleared first, so that an index without a rig leaves null here and not the previous
        // character's animation.
        dataChar = null;
        for (var i = 0; i < listPrefabChar.Length; i++)
        {
            var shown = i == index;
            listPrefabChar[i]?.SetActive(shown);
            if (shown) dataChar = listPrefabChar[i]?.GetComponent<SkeletonAnimation>();
        }

        // Both buttons start hidden, then at most one returns: buy when not owned, select when
        // owned but not playing. The character that plays now gets the mark instead.
        btnBuy?.Node.SetActive(false);
        btnSelect?.Node.SetActive(false);
        var owned = UserInfo.StateBuyChar(index) == 1;
        // Ownership is part of the test, so a stored choice that is not owned still offers the buy
        // button.
        var chosen = owned && UserInfo.CurCharacterIndex == index;
        if (owned) btnSelect?.Node.SetActive(!chosen);
        else btnBuy?.Node.SetActive(true);
        chosenMark?.SetActive(chosen);
    }

    public void btnBack_Onclick()
    {
        // Checked here as well as by hiding the arrow, because a lower index would read outside
        // the tables.
        if (curIndexChar <= 0) return;
        curIndexChar--;
        SetContent(curIndexChar);
        UISfxController.PlaySfx(static s => s.SfxShopCharacterTransition);
    }

    public void btNext_Onclick()
    {
        if (curIndexChar >= Count - 1) return;
        curIndexChar++;
        SetContent(curIndexChar);
        UISfxController.PlaySfx(static s => s.SfxShopCharacterTransition);
    }

    /// <summary>
    /// Buys the character shown. Too few coins leads to a sound and a dialog, with the profile left
    /// as it was. A balance equal to the price is enough: 200 coins buy the character priced 200
    /// and leave 0.
    /// </summary>
    public void btnBuy_Onclick()
    {
        var price = listPrice[curIndexChar];
        if (UserInfo.Coin < price)
        {
            UISfxController.PlaySfx(static s => s.SfxBuyNotEnoughCoin);
            ModalDialogInstance.Instance.Show("", NotEnoughCoins, "", null, NotEnoughOk, null);
            return;
        }
        UserInfo.Coin -= price;
        UserInfo.SetStateBuyChar(curIndexChar, 1);
        UserInfo.CurCharacterIndex = curIndexChar;
        // Must follow the three profile writes, since SetContent reads ownership and choice back
        // from there to replace the buy button with the mark.
        SetContent(curIndexChar);
        UISfxController.PlaySfx(static s => s.SfxBuySuccess);
        // The coin display sits outside this panel, so it is looked up by tag and updated by hand.
        if (FindCoinText() is { } coins) coins.Content = Commons.GetFriendlyNumber(UserInfo.Coin);
    }

    public void btnSelect_Onclick()
    {
        UserInfo.CurCharacterIndex = curIndexChar;
        // Swaps the select button for the mark and sets dataChar again, which the jump below
        // relies on.
        SetContent(curIndexChar);
        if (dataChar != null)
        {
            // Two passes without looping, so the track finishes and Update can return the rig to
            // idle.
            var jump = dataChar.AnimationState.SetAnimation(0, JumpAnimation, false);
            jump.PlayTimes = 2;
        }
        UISfxController.PlaySfx(static s => s.SfxPowerupChosen);
    }

    public void btnClose()
    {
        UISfxController.PlaySfx(static s => s.SfxPopupClose);
        // Without a panel there is nothing to animate, so the shop is switched off directly.
        if (panel == null)
        {
            Node.SetActive(false);
            return;
        }
        StartRoutine(Commons.DropOut(this, panel, DropTo, DropFrom, Node));
    }

    private Text? FindCoinText()
    {
        var screens = Runtime.Screens;
        // The current screen is searched first, and the persistent one only when no active tagged
        // node was found there.
        return (FindTagged(screens.Current?.Root) ?? FindTagged(screens.Persistent.Root))?.GetComponent<Text>();
    }

    /// <summary>
    /// Depth-first search that returns the first match in child order. An inactive node ends its
    /// branch, so a hidden coin text is never picked.
    /// </summary>
    private static Node? FindTagged(Node? node)
    {
        if (node == null || !node.ActiveInHierarchy) return null;
        if (node.Tag == CoinTextTag) return node;
        for (var i = 0; i < node.ChildCount; i++)
            if (FindTagged(node.GetChild(i)) is { } found) return found;
        return null;
    }

    /// <summary>Builds the character shop (cover, dropping panel, the four rigs, browse, buy, select and close) under a canvas node.</summary>
    public static ShopCharacter Create(Node parent, bool show = false)
    {
        var root = UiKit.Stretch(parent, "panelShopCharacter");
        if (!show) root.SetActive(false);
        UiKit.Cover(root);

        var content = UiKit.Panel(root, "Panel", PanelSize, Vector2.Zero, UiKit.PopupSprite).Node;
        // Half the panel is (330, 500). Positions count from the centre, so the title lands at y =
        // 425 and the arrows at x = -275 and 275.
        var half = PanelSize / 2f;
        var title = UiKit.Title(content, "TxtTitle", "", new Vector2(0f, half.Y - 75f), new Vector2(PanelSize.X - 160f, 80f));

        var stage = UiKit.Rect(content, "Stage", new Vector2(440f, 440f), new Vector2(0f, 120f));
        UiKit.Picture(stage, "ui/panel_blue", Color.FromBytes(170, 215, 245), sliced: true).RaycastTarget = false;
        var names = Enum.GetNames<Character>();
        // Rigs follow the order of the enum names, and SetContent looks them up by that position,
        // so the text and price tables must keep the same order.
        var rigs = new Node?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var holder = UiKit.Rect(stage, names[i], new Vector2(300f, 300f), new Vector2(0f, -170f));
            holder.LocalScale = new Vector3(RigScale, RigScale, 1f);
            var rig = holder.AddComponent<SkeletonAnimation>();
            rig.SkeletonName = names[i];
            // All rigs share one spot on the stage and start hidden; SetContent turns on the one
            // it needs.
            holder.SetActive(false);
            rigs[i] = holder;
        }

        var back = UiKit.IconButton(content, "BtnBack", "icon/back", UiKit.SecondaryColor, new Vector2(-half.X + 55f, 120f), 84f);
        var next = UiKit.IconButton(content, "BtnNext", "icon/next", UiKit.SecondaryColor, new Vector2(half.X - 55f, 120f), 84f);
        var desc = UiKit.Label(content, "TxtContent", "", new Vector2(0f, -175f), new Vector2(PanelSize.X - 100f, 60f), 36f);

        // Buy, select and the "Playing" mark occupy the same place, which works because SetContent
        // shows only one of them.
        var buy = UiKit.Button(content, "BtnBuy", ButtonRole.Go, "", new Vector2(0f, -half.Y + 140f), new Vector2(300f, 100f));
        var select = UiKit.Button(content, "BtnSelect", ButtonRole.Secondary, "Select", new Vector2(0f, -half.Y + 140f), new Vector2(300f, 100f));
        var chosen = UiKit.Title(content, "TxtChosen", "Playing", new Vector2(0f, -half.Y + 140f), new Vector2(300f, 80f), 42f).Node;
        chosen.SetActive(false);
        var close = UiKit.IconButton(content, "BtnClose", UiKit.CloseIconSprite, UiKit.CloseColor, new Vector2(half.X - 40f, half.Y - 40f));

        // The references are set before the component is attached, so they are in place if
        // attaching it to an active root enables it at once.
        var shop = root.AddComponent(new ShopCharacter
        {
            panel = content,
            listPrefabChar = rigs,
            txtTitle = title,
            txtConten = desc,
            txtBtnBuy = UiKit.ButtonLabel(buy),
            btnBack = back,
            btnNext = next,
            btnBuy = buy,
            btnSelect = select,
            chosenMark = chosen,
        });
        back.onPress += shop.btnBack_Onclick;
        next.onPress += shop.btNext_Onclick;
        buy.onPress += shop.btnBuy_Onclick;
        select.onPress += shop.btnSelect_Onclick;
        close.onPress += shop.btnClose;
        return shop;
    }
}
