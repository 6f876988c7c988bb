/*
 * Tests the choice of ball set: how it is read at start, changed with the arrows, stored, and
 * handed to the level's pictures. Open builds a canvas with ball sprites, a GeneralController and
 * the shop over a store that the test supplies, so opening twice with the same store acts as a
 * restart. The shop writes its choice both to the store and to the sprite array of the controller,
 * and the tests compare the two.
 */
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Home;

public sealed class ShopUITests
{
    /// <summary>Counts flushes, so a test sees the choice made durable at once.</summary>
    private sealed class FlushCountingStore : ISettingsStore
    {
        private readonly MemorySettingsStore _inner = new();
        public int Flushes { get; private set; }
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        /// <summary>
        /// Only counts. The values already sit in the inner memory store, so there is nothing to
        /// write out.
        /// </summary>
        public void Flush() => Flushes++;
    }

    /// <summary>
    /// The order matters: the shop applies the stored set as it starts, so the sprites and the
    /// controller that receives them must be there before it.
    /// </summary>
    private static (PanelScreen Screen, ShopUI Shop, GeneralController General) Open(ISettingsStore store)
    {
        ShopUI? shop = null;
        GeneralController? general = null;
        var screen = new PanelScreen(canvas =>
        {
            AddBallSprites(canvas.Screen!.Runtime.Resources.Sprites);
            general = canvas.AddComponent<GeneralController>();
            shop = ShopUI.Create(canvas);
        }, store: store);
        return (screen, shop!, general!);
    }

    /// <summary>
    /// Registers a sprite for each colour in sets 0 to 2. Skip(1) drops the lowest enum value, in
    /// keeping with the empty slot that the tests expect for BubbleColor.None.
    /// </summary>
    private static void AddBallSprites(SpriteCatalog sprites)
    {
        for (var set = 0; set < 3; set++)
            foreach (var color in Enum.GetValues<BubbleColor>().Skip(1))
                sprites.Add(new SpriteInfo(ShopUI.SpriteName(set, color), "game", 0, 0, 64, 64, 1f));
    }

    [Fact]
    public void The_stored_set_is_applied_at_start_to_the_previews_and_the_level_pictures()
    {
        var store = new FlushCountingStore();
        store.SetInt("indexballset", 2);
        var (screen, shop, general) = Open(store);

        Assert.Equal(2, shop.indexBallSet);
        Assert.Contains("shop ui start", screen.Lines);
        Assert.Equal("bubble/set2/green", shop.ballSet[(int)BubbleColor.Green]!.Sprite);
        Assert.Null(general.spritesBallSet[(int)BubbleColor.None]);
        Assert.Equal("bubble/set2/purple", general.spritesBallSet[(int)BubbleColor.Purple]!.Name);
        // The array is indexed by the colour's number, so None keeps an empty slot and the other
        // colours need no offset.
        Assert.Equal(7, general.spritesBallSet.Length);
    }

    [Fact]
    public void A_new_choice_is_stored_and_flushed_at_once_and_the_arrows_stop_at_the_ends()
    {
        var store = new FlushCountingStore();
        var (screen, shop, general) = Open(store);
        // Taken after opening, so flushes made during start-up cannot pass for the one that the
        // click must cause.
        var flushes = store.Flushes;

        shop.clickPrev();
        Assert.Equal(0, shop.indexBallSet);

        shop.clickNext();
        Assert.Equal(1, store.GetInt("indexballset"));
        Assert.True(store.Flushes > flushes);
        Assert.Equal("bubble/set1/red", general.spritesBallSet[(int)BubbleColor.Red]!.Name);

        // From set 1 the first click reaches set 2, and the second must stay there because it is
        // the last.
        shop.clickNext();
        shop.clickNext();
        Assert.Equal(2, shop.indexBallSet);
        Assert.Equal(2, store.GetInt("indexballset"));
        Assert.False(shop.btnNext!.Node.ActiveSelf);
        Assert.True(shop.btnPrev!.Node.ActiveSelf);
    }

    [Fact]
    public void The_choice_survives_a_restart_and_a_damaged_value_falls_back_into_range()
    {
        var store = new FlushCountingStore();
        Open(store);
        ShopUI.Instance!.clickNext();

        var (screen, shop, _) = Open(store);
        Assert.Equal(1, shop.indexBallSet);

        var sprites = new SpriteCatalog();
        AddBallSprites(sprites);
        // ChosenSprites needs only a store and a catalog, so the chosen pictures can be had
        // without opening a shop.
        Assert.Equal("bubble/set1/cyan", ShopUI.ChosenSprites(store, sprites)[(int)BubbleColor.Cyan]!.Name);
        // A stored 7 lies beyond the last set and is brought back to 2.
        store.SetInt("indexballset", 7);
        Assert.Equal("bubble/set2/cyan", ShopUI.ChosenSprites(store, sprites)[(int)BubbleColor.Cyan]!.Name);
    }
}
