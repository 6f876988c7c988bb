/*
 * Registers one debug screen per popup name, each made of the normal level screen plus a driver
 * node that opens that popup. Building such a screen runs the whole level layout first and then
 * adds the driver. The driver waits for the level and its HUD, stops the automatic player, resets
 * the interstitial timer and opens its popup once.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Screens;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Play;
using Plinkora.Game.Shooter;
using Plinkora.Game.Screens;

namespace Plinkora.Game.Smoke;

/// <summary>The level screen with one of its popups opened, so each can be looked at.</summary>
public static class LevelEndScreens
{
    /// <summary>
    /// These strings are both the registered screen names and the keys of the driver's switch, so a
    /// name added here without a case there opens the tutorial.
    /// </summary>
    public static readonly string[] Previews = ["LevelEnd/SaveMe", "LevelEnd/Victory", "LevelEnd/Defeat", "LevelEnd/Boosters", "LevelEnd/Tutorial"];

    public static void Register(EngineRuntime runtime)
    {
        foreach (var name in Previews)
        {
            var what = name;
            runtime.Screens.Register(what, () => new PreviewLayout(what));
        }
    }

    private sealed class PreviewLayout(string what) : ScreenLayout
    {
        public override IEnumerable<float> Build(Screen screen)
        {
            // The level's progress values pass straight through, and the driver is added only
            // after the last of them, so it joins a tree the level layout has finished.
            foreach (var progress in new GameScreenLayout().Build(screen)) yield return progress;
            screen.Root.AddChild(new Node("PopupPreview")).AddComponent(new Driver { What = what });
        }
    }

    private sealed class Driver : Component
    {
        public string What { get; set; } = "";
        private int _frames;
        private bool _done;

        protected override void Update()
        {
            var level = GameController.instance;
            var hud = level?.gameUI;
            // The frame count stands last in the condition, so it grows only on updates where the
            // level, its game and its HUD exist; the 20th such update goes on.
            if (_done || level?.Game == null || hud == null || ++_frames < 20) return;
            _done = true;
            // The preview plays no shots.
            if (Screen!.Root.FindDeep("Controllers")?.GetComponent<SmokePlayer>() is { } player) player.Enabled = false;
            // Nor the advert that follows a result, so the popup itself is in the picture.
            if (Services.GoogleAdsController.instance is { } ads) ads.totalTimeShowInter = 0f;
            switch (What)
            {
                case "LevelEnd/SaveMe":
                    hud.ShowSaveMe(10, () => { }, () => { });
                    break;
                case "LevelEnd/Victory":
                    level.Game.State = GameState.Win;
                    hud.ShowGameEndState(GameState.Win, 2, 12345, false);
                    break;
                case "LevelEnd/Defeat":
                    level.Game.State = GameState.Lose;
                    hud.ShowGameEndState(GameState.Lose, 0, 0, false);
                    break;
                case "LevelEnd/Boosters":
                    PowerBarMonkey.Instance?.Toggle();
                    PowerBarMonkey.Instance?.OnSelectToBuy(1);
                    break;
                default:
                    var tour = Screen.Root.FindDeep("Tutorial")?.GetComponent<UI.Level.TutorialPopup>();
                    tour?.SetUp("Boosters", "Tap the bag to load a booster into the cannon.", false, true, false);
                    tour?.ShowUp();
                    break;
            }
        }
    }
}
