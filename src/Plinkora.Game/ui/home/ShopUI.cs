using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Engine.UI;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>
/// The ball-set chooser: arrows step through the sets, the previews show the chosen one, and the choice is
/// stored at once and copied into the persistent ball pictures, so the next level draws its balls with it.
/// </summary>
public sealed class ShopUI : SimplePopup
{
    public const int SetCount = 3;
    public const string SetPrefix = "bubble/set";

    public static ShopUI? Instance { get => Singleton<ShopUI>.Value; private set => Singleton<ShopUI>.Value = value; }

    /// <summary>Preview images by colour value (entry 0 unused).</summary>
    public Image?[] ballSet { get; set; } = [];
    public ListSpriteBall[] listSprites { get; set; } = [];
    /// <summary>The chosen set, stored under "indexballset".</summary>
    public int indexBallSet { get; private set; }
    public PressButton? btnNext { get; set; }
    public PressButton? btnPrev { get; set; }
    public SimplePopup? coinFillPopup { get; set; }
    public SimplePopup? rateGamePopup { get; set; }
    /// <summary>Shows which set is chosen ("1 / 3").</summary>
    public Text? txtSetIndex { get; set; }

    /// <summary>The sprite name of a colour in a ball set ("bubble/set1/green").</summary>
    public static string SpriteName(int set, BubbleColor color) =>
        SetPrefix + set.ToString(CultureInfo.InvariantCulture) + "/" + color.ToString().ToLowerInvariant();

    /// <summary>The pictures of one set from the atlases, by colour value; a picture the atlases lack stays empty.</summary>
    public static ListSpriteBall LoadSet(SpriteCatalog sprites, int set)
    {
        var colors = Enum.GetValues<BubbleColor>();
        var list = new SpriteInfo?[colors.Length];
        foreach (var color in colors)
        {
            if (color == BubbleColor.None) continue;
            list[(int)color] = sprites.TryGet(SpriteName(set, color), out var info) ? info : null;
        }
        return new ListSpriteBall { sprite = list };
    }

    /// <summary>The stored choice, kept inside the sets there are.</summary>
    public static int StoredIndex(ISettingsStore store, int setCount = SetCount) =>
        Math.Clamp(store.GetInt(StoreKeys.IndexBallSet), 0, Math.Max(setCount - 1, 0));

    /// <summary>The pictures of the stored set: what a level installs when no chooser ran in this process.</summary>
    public static SpriteInfo?[] ChosenSprites(ISettingsStore store, SpriteCatalog sprites) => LoadSet(sprites, StoredIndex(store)).sprite;

    protected override void Awake()
    {
        Instance = this;
        if (listSprites.Length == 0) listSprites = [.. Enumerable.Range(0, SetCount).Select(i => LoadSet(Runtime.Resources.Sprites, i))];
        indexBallSet = StoredIndex(Runtime.Store, listSprites.Length);
        base.Awake();
    }

    protected override void Start()
    {
        OnIndexChange();
        Runtime.Log.Info("shop ui start");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void clickNext()
    {
        if (indexBallSet >= listSprites.Length - 1) return;
        indexBallSet++;
        OnIndexChange();
        UISfxController.PlaySfx(static s => s.SfxShopCharacterTransition);
    }

    public void clickPrev()
    {
        if (indexBallSet <= 0) return;
        indexBallSet--;
        OnIndexChange();
        UISfxController.PlaySfx(static s => s.SfxShopCharacterTransition);
    }

    /// <summary>Stores and applies the chosen set: previews and the persistent ball pictures.</summary>
    public void OnIndexChange()
    {
        var store = Runtime.Store;
        store.SetInt(StoreKeys.IndexBallSet, indexBallSet);
        store.Flush();
        if (listSprites.Length == 0) return;
        var set = listSprites[indexBallSet].sprite;
        for (var i = 0; i < ballSet.Length; i++)
        {
            var image = ballSet[i];
            if (image == null) continue;
            var sprite = i < set.Length ? set[i] : null;
            image.Sprite = sprite?.Name;
        }
        if (txtSetIndex != null)
            txtSetIndex.Content = (indexBallSet + 1).ToString(CultureInfo.InvariantCulture) + " / " + listSprites.Length.ToString(CultureInfo.InvariantCulture);
        btnPrev?.Node.SetActive(indexBallSet > 0);
        btnNext?.Node.SetActive(indexBallSet < listSprites.Length - 1);

        if (GeneralController.Instance is not { } general) return;
        // The persistent list may start empty; it then takes the set's length.
        var target = general.spritesBallSet.Length >= set.Length ? general.spritesBallSet : new SpriteInfo?[set.Length];
        for (var i = 0; i < target.Length; i++) target[i] = i < set.Length ? set[i] : null;
        general.spritesBallSet = target;
    }

    /// <summary>Builds the chooser popup (hidden; open it with <see cref="SimplePopup.ShowUp"/>) under a canvas node.</summary>
    public static ShopUI Create(Node parent)
    {
        var popup = UiKit.Popup<ShopUI>(parent, "ShopUI", "Ball Sets", new Vector2(640f, 620f));
        var panel = popup.content!.Node;
        popup.txtContent?.Node.SetActive(false);
        popup.gridBtn?.SetActive(false);

        var row = UiKit.Rect(panel, "BallSet", new Vector2(520f, 100f), new Vector2(0f, 60f));
        var colors = Enum.GetValues<BubbleColor>();
        var previews = new Image?[colors.Length];
        for (var c = 1; c < colors.Length; c++)
        {
            var x = (c - 3.5f) * 84f;
            var image = UiKit.Rect(row, colors[c].ToString(), new Vector2(76f, 76f), new Vector2(x, 0f)).AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            previews[c] = image;
        }
        var index = UiKit.Label(panel, "TxtSetIndex", "", new Vector2(0f, -50f), new Vector2(200f, 50f), 36f);
        var prev = UiKit.IconButton(panel, "BtnPrev", "icon/back", UiKit.SecondaryColor, new Vector2(-150f, -50f), 80f);
        var next = UiKit.IconButton(panel, "BtnNext", "icon/next", UiKit.SecondaryColor, new Vector2(150f, -50f), 80f);
        var done = UiKit.Button(panel, "BtnDone", ButtonRole.Go, "OK", new Vector2(0f, -200f));
        done.onPress += popup.OnCloseButton;

        popup.ballSet = previews;
        popup.txtSetIndex = index;
        popup.btnPrev = prev;
        popup.btnNext = next;
        prev.onPress += popup.clickPrev;
        next.onPress += popup.clickNext;
        return popup;
    }
}
