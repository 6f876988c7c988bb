using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Shooter;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Screens;

/// <summary>
/// "Game": one level. The level root is scaled 1/640, so its local units are reference pixels with the view
/// centre at the camera: the view spans ±360 across and ±640 up and down.
/// </summary>
public sealed class GameScreenLayout : ScreenLayout
{
    public const float ViewHalfHeight = 640f;
    public const float TopLineY = ViewHalfHeight - 110f;
    public const float CannonY = -ViewHalfHeight + 230f;
    public const float WallX = 5.6f * 64f;
    /// <summary>
    /// Where new balls appear and where the old loaded ball waits while a special ball is in the muzzle: on the
    /// ground between the character and the cannon, clear of both and of the HUD's buttons.
    /// </summary>
    public static readonly Vector3 StoragePosition = new(-100, -130, 0);
    /// <summary>Canvas x of the HUD's target icon.</summary>
    public const float TargetIconX = ReferenceCanvas.Width / 2 + 240 - 45;
    /// <summary>The line starts just past the barrel's mouth (112 px above the ball's seat), not over the barrel.</summary>
    public const float GuideStartOffset = 140f / ReferenceCanvas.PixelsPerUnit;

    private static readonly string[] Backgrounds = ["bg/level1", "bg/level2", "bg/level3", "bg/level4", "bg/level5"];
    private static readonly string[] Music = ["Music/Level1", "Music/Level2", "Music/Level3", "Music/Level4", "Music/Level5"];
    private static readonly string[] GuideTextures =
        ["guide/dot", "guide/dot_red", "guide/dot_blue", "guide/dot_orange", "guide/dot_green", "guide/dot_cyan", "guide/dot_purple"];

    public override IEnumerable<float> Build(Screen screen)
    {
        Constants.ScreenResolution = new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height);
        if (StaticData.curLevel <= 0) StaticData.curLevel = GameContext.Of(screen.Runtime).Launch.Level ?? 1;
        BubbleTemplates.Register(screen, 40);
        // The drawer's switches need the run's sound player, also when a level is started directly.
        SoundController.Create(screen.Runtime);
        screen.Pools.Register(ScoreText.PoolName, ScoreText.Create, 8);
        screen.Pools.Register(GameUI.ComboPoolName, MakeComboText, 2);
        ConfigurePhysics(screen.Physics);

        var level = screen.Root.AddChild(new Node("Level") { LocalScale = new Vector3(1f / ReferenceCanvas.PixelsPerUnit, 1f / ReferenceCanvas.PixelsPerUnit, 1f) });
        var camera = WorldKit.Child(level, "CameraGame");
        camera.AddComponent<Camera>();
        var backdrop = BuildBackground(camera);
        var walls = BuildWalls(level);
        yield return 0.3f;

        var cannon = BuildCannon(level);
        var character = BuildCharacter(cannon.CharacterField);
        yield return 0.5f;

        var hud = BuildHud(screen, out var gameUI);
        hud.Find("TopBar/Target/Image")?.AddComponent<ScaleMirror>().Source = backdrop.BirdIcon;
        gameUI.bg = backdrop.Picture;
        gameUI.backgrounds = Backgrounds;
        gameUI.groundBottom = backdrop.Ground;
        gameUI.bags = backdrop.Bags;
        gameUI.worldTextLayer = backdrop.WorldTexts;

        var controllers = BuildControllers(screen, camera, backdrop, walls, cannon, character, gameUI);
        // Controllers first, so the board and the flow controller exist when the cannon and HUD wake.
        screen.Root.AddChild(controllers);
        controllers.SetAsFirstSibling();
        screen.Root.AddChild(hud);
        yield return 1f;
    }

    private sealed record Backdrop(SpriteRenderer Picture, Node Anchor, Node Ground, Node Bags, Node BirdIcon, Node WorldTexts);

    private sealed record Walls(Node SpawnField, Node Left, Node Right, Node Top);

    private sealed record CannonParts(Node Node, Node Storage, Node CharacterField);

    /// <summary>The background picture, the top line the board hangs from, the ground with its bags, and the layers
    /// the birds and the floating texts use.</summary>
    private static Backdrop BuildBackground(Node camera)
    {
        var picture = WorldKit.SpriteChild(camera, "Background", Backgrounds[0], -100);
        picture.Size = new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height);

        var anchor = WorldKit.Child(camera, "Anchor", new Vector3(0, TopLineY, 0));
        WorldKit.SpriteChild(anchor, "TopLine", "level/topline", 20);

        var ground = WorldKit.Child(camera, "Ground", new Vector3(0, -ViewHalfHeight, 0), GameLayers.Ground, "Ground");
        WorldKit.Sprite(ground, "level/ground", 1);
        WorldKit.Box(ground, new Vector2(ReferenceCanvas.Width + 200, 60), new Vector2(0, 30));

        var bags = BuildBags(camera);

        // Birds fly in world space: this stand-in of the HUD's target icon sits where the icon shows.
        var birdGoal = WorldKit.Child(camera, "Game UI");
        var birdTarget = WorldKit.Child(WorldKit.Child(birdGoal, "TopBar"), "Target");
        var birdIcon = WorldKit.Child(birdTarget, "Image", new Vector3(TargetIconX - ReferenceCanvas.Width / 2, ViewHalfHeight - 55, 0));

        var worldTexts = WorldKit.Child(camera, "WorldTexts");
        UI.Level.EffectController.Build(camera, new Vector2(0f, 120f));
        return new Backdrop(picture, anchor, ground, bags, birdIcon, worldTexts);
    }

    /// <summary>The field the board's bubbles live in, the side walls and the top wall.</summary>
    private static Walls BuildWalls(Node level)
    {
        var spawnField = WorldKit.Child(level, "SpawnField");
        var left = level.AddChild(Wall("BorderLeft", -1));
        var right = level.AddChild(Wall("BorderRight", 1));
        var top = WorldKit.Child(level, "BorderTop", layer: GameLayers.Border, tag: Constants.Tag.BorderTop);
        WorldKit.Box(top, new Vector2(2 * WallX, 40), new Vector2(0, 20)).Material = PhysicsMaterial2D.Frictionless;
        return new Walls(spawnField, left, right, top);
    }

    /// <summary>The cannon with its muzzle, store and the character's hand.</summary>
    private static CannonParts BuildCannon(Node level)
    {
        var node = new Node("Cannon") { LocalPosition = new Vector3(0, CannonY, 0) };
        WorldKit.SpriteChild(node, "Base", "cannon/base", 3, new Vector3(0, -20, 0));
        var barrel = WorldKit.SpriteChild(node, "Avatar", "cannon/barrel", 2).Node;
        var bulletBase = WorldKit.Child(node, "BulletBase");
        var storage = WorldKit.Child(node, "Storage", StoragePosition);
        var second = WorldKit.Child(node, "PosSecondStoreBall", new Vector3(-150, -55, 0));
        var characterField = WorldKit.Child(node, "CharacterField", new Vector3(-205, -190, 0));
        var hint = WorldKit.SpriteChild(node, "TutorialHand", "fx/glow", 25).Node;
        hint.SetActive(false);

        var cannon = node.AddComponent<CannonController>();
        cannon.Avatar = barrel;
        cannon.BulletBase = bulletBase;
        cannon.Storage = storage;
        cannon.posSecondStoreBall = second;
        cannon.objTutorial = hint;
        cannon.rotationLimit = 75f;
        cannon.guideStartPosOffset = GuideStartOffset;
        cannon.borderMask = LayerMask.FromLayers(GameLayers.Border);
        cannon.guideLinerFactory = MakeGuideLiner;
        level.AddChild(node);
        return new CannonParts(node, storage, characterField);
    }

    /// <summary>The player's character beside the cannon.</summary>
    private static BaseCharacter BuildCharacter(Node characterField)
    {
        var node = WorldKit.Child(characterField, "Character");
        var character = node.AddComponent<BaseCharacter>();
        var rig = node.AddComponent<SkeletonAnimation>();
        rig.SkeletonName = "Chicken";
        rig.SortingOrder = 4;
        character.AnimControllerArmature = rig;
        return character;
    }

    /// <summary>The board, the sounds, the colour-blind symbols, the level flow and the ball set.</summary>
    private static Node BuildControllers(Screen screen, Node camera, Backdrop backdrop, Walls walls, CannonParts cannon, BaseCharacter character, GameUI gameUI)
    {
        var controllers = new Node("Controllers");
        var board = controllers.AddComponent<BubbleController>();
        board.rowsOnScreen = 13;
        board.cellSize = 64f;
        board.cellOffsetY = 7f;
        board.anchor = backdrop.Anchor;
        board.spawnField = walls.SpawnField;
        board.borderLeft = walls.Left;
        board.borderRight = walls.Right;
        board.borderTop = walls.Top;
        board.layerMask = LayerMask.FromLayers(GameLayers.Hanging);
        var uiSfx = controllers.AddComponent<UISfxController>();
        controllers.AddComponent<GameSfxController>().otherSets = uiSfx.ClipsOf;
        controllers.AddComponent<Services.NativeScreenshotShare>();
        var overlay = controllers.AddComponent<ColorBlindOverlay>();
        overlay.Roots = [walls.SpawnField, cannon.Storage];
        // The drawer's switch stores the setting and the symbols come or go at once.
        gameUI.tgColorBlind?.OnValueChanged += on =>
        {
            ColorBlind.Enabled = on;
            overlay.Refresh();
        };
        // The shot preview stays disabled, doing nothing, unless the player turned it on.
        var store = GameContext.Of(screen.Runtime).Store;
        var preview = controllers.AddComponent(new ShotPreview { Cannon = cannon.Node.GetComponent<CannonController>(), Board = board });
        preview.Enabled = ShotPreview.IsOn(store);
        if (gameUI.tgShotPreview is { } previewSwitch)
        {
            previewSwitch.SetIsOnWithoutNotify(preview.Enabled);
            previewSwitch.OnValueChanged += on =>
            {
                ShotPreview.SetOn(store, on);
                preview.Enabled = on;
            };
        }
        var flow = controllers.AddComponent<GameController>();
        flow.BubbleController = board;
        flow.gameUI = gameUI;
        flow.CameraGame = camera;
        flow.characterField = cannon.CharacterField;
        flow.Character = character;
        flow.bgms = Music;
        flow.Replay = controllers.AddComponent<Play.Replay.LevelReplay>();
        flow.DailyFinished = (f, record) => gameUI.dailyResultPopup?.Present(f, record);
        GameContext.Of(screen.Runtime).Launch.Hook?.LevelBuilt(controllers);
        // The ball set the player chose in the shop; a level started straight from the command line reads it from the profile.
        var ballSet = controllers.AddComponent<BubbleColorHelper>();
        ballSet.SetUpBallSet(Data.GeneralController.Instance?.spritesBallSet is { Length: > 0 } chosen
            ? chosen
            : UI.Home.ShopUI.ChosenSprites(screen.Runtime.Store, screen.Runtime.Resources.Sprites));
        return controllers;
    }

    private static void ConfigurePhysics(PhysicsWorld physics)
    {
        physics.SetLayerCollision(GameLayers.Cannon, GameLayers.Ground, false);
        physics.SetLayerCollision(GameLayers.Hanging, GameLayers.Border, false);
        physics.SetLayerCollision(GameLayers.Hanging, GameLayers.Ground, false);
        physics.SetLayerCollision(GameLayers.Border, GameLayers.Ground, false);
    }

    private static Node Wall(string name, int side)
    {
        var wall = new Node(name) { Tag = Constants.Tag.Border, Layer = GameLayers.Border, LocalPosition = new Vector3(side * WallX, 0, 0) };
        var box = wall.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(60, 60000);
        box.Offset = new Vector2(side * 30, 0);
        box.Material = PhysicsMaterial2D.Frictionless;
        return wall;
    }

    private static Node BuildBags(Node parent)
    {
        var bags = new Node("Bags") { LocalPosition = new Vector3(0, -ViewHalfHeight, 0) };
        for (var i = 0; i < 3; i++)
        {
            var bag = new Node("Bag" + i) { LocalPosition = new Vector3((i - 1) * 230, 0, 0), Layer = GameLayers.Ground };
            var sprite = bag.AddComponent<SpriteRenderer>();
            sprite.Sprite = "level/bag";
            sprite.SortingOrder = 1;
            var trigger = bag.AddComponent<BoxCollider2D>();
            trigger.Size = new Vector2(120, 80);
            trigger.Offset = new Vector2(0, 40);
            trigger.IsTrigger = true;
            bag.AddComponent<CountScore>();
            bags.AddChild(bag);
        }
        parent.AddChild(bags);
        return bags;
    }

    private static Node MakeGuideLiner()
    {
        var node = new Node(GuideLinerController.TemplateName);
        var line = node.AddComponent<LineRenderer3>();
        line.Width = 0.022f;
        line.SortingOrder = 8;
        line.Color = Color.White.WithAlpha(0.9f);
        var guide = node.AddComponent<GuideLinerController>();
        guide.liner = line;
        guide.startWidth = 0.022f;
        guide.guideLineTextures = GuideTextures;
        var symbolNode = new Node("Symbol") { LocalScale = new Vector3(1f / ReferenceCanvas.PixelsPerUnit, 1f / ReferenceCanvas.PixelsPerUnit, 1) };
        var symbol = symbolNode.AddComponent<SpriteRenderer>();
        symbol.SortingOrder = 9;
        symbol.Size = new Vector2(ColorBlindOverlay.SymbolSize, ColorBlindOverlay.SymbolSize);
        node.AddChild(symbolNode);
        guide.symbol = symbol;
        return node;
    }

    private static Node MakeComboText()
    {
        var node = new Node(GameUI.ComboPoolName);
        var text = node.AddComponent<TextRenderer>();
        text.FontSize = 44;
        text.Color = Color.FromBytes(255, 230, 90);
        text.OutlineColor = Color.FromBytes(120, 40, 10);
        text.OutlineWidth = 4;
        text.SortingOrder = 45;
        return node;
    }

    private static Node BuildHud(Screen screen, out GameUI gameUI)
    {
        var hud = new Node("Game UI");
        // In the screen from the start (it wakes only when the screen does), so the kit finds the sprites it draws.
        screen.Root.AddChild(hud);
        var canvas = hud.AddComponent<Canvas>();
        // Under the overlays (reward panels 3, message boxes 4, house adverts 6), which must show above the level's popups.
        canvas.SortOrder = 2;
        hud.AddComponent<CanvasScaler>();
        hud.AddComponent<RectTransform>();

        // The pad covers the field between the top bar and the cannon's feet.
        var padNode = new Node("TouchPad");
        hud.AddChild(padNode);
        var padRect = padNode.AddComponent<RectTransform>();
        padRect.AnchorMin = Vector2.Zero;
        padRect.AnchorMax = Vector2.One;
        padRect.OffsetMin = new Vector2(0, 150);
        padRect.OffsetMax = new Vector2(0, -110);
        var padImage = padNode.AddComponent<Image>();
        padImage.Color = Color.Clear;
        padImage.SortingOrder = -10;
        var pad = padNode.AddComponent<TouchPad>();

        var top = new Node("TopBar");
        hud.AddChild(top);
        var topRect = top.AddComponent<RectTransform>();
        topRect.AnchorMin = new Vector2(0, 1);
        topRect.AnchorMax = new Vector2(1, 1);
        topRect.Pivot = new Vector2(0.5f, 1);
        topRect.SizeDelta = new Vector2(0, 110);
        var topImage = top.AddComponent<Image>();
        topImage.Sprite = "ui/panel_blue";
        topImage.Type = ImageType.Sliced;
        topImage.RaycastTarget = true;

        var center = new Vector2(0.5f, 0.5f);
        var settings = LevelHudLayout.BuildSettingsDrawer(top, new Vector2(-310, 0));

        var score = CardBuilder.Text(top, "Score", "0", center, new Vector2(-150, 16), new Vector2(220, 50), 40);
        CardBuilder.Text(top, "ScoreLabel", "SCORE", center, new Vector2(-150, -28), new Vector2(200, 30), 22);

        var barBg = CardBuilder.Image(top, "RatingBar", "ui/bar_bg", center, new Vector2(60, -10), new Vector2(200, 30));
        barBg.Type = ImageType.Sliced;
        var fill = CardBuilder.Image(barBg.Node, "Fill", "ui/bar_fill", center, Vector2.Zero, new Vector2(200, 30));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var stars = new Image[3];
        for (var i = 0; i < 3; i++) stars[i] = CardBuilder.Image(barBg.Node, "Star" + i, "ui/star", center, new Vector2(0, 18), new Vector2(40, 40));

        var target = CardBuilder.Rect(top, "Target", center, new Vector2(240, 0), new Vector2(160, 90));
        var targetIcon = CardBuilder.Image(target, "Image", "board/target", center, new Vector2(-45, 0), new Vector2(56, 56));
        // A bird in the glass, like the targets on the board: the counter says what it counts.
        CardBuilder.Image(targetIcon.Node, "Bird", "bird/red/body", center, Vector2.Zero, new Vector2(36, 31));
        CardBuilder.Image(targetIcon.Node, "Wing", "bird/red/wing", center, new Vector2(-1, 0), new Vector2(20, 15));
        CardBuilder.Image(targetIcon.Node, "Eye", "bird/eye", center, new Vector2(7, 4), new Vector2(8, 10));
        var targets = CardBuilder.Text(target, "Count", "0/0", center, new Vector2(30, 0), new Vector2(110, 50), 36);

        // Freed birds fly in this layer, above the top bar, so each one is seen all the way to its counter.
        UiKit.Stretch(hud, Bubbles.TargetRelease.BirdLayer);

        // Tapping the cannon swaps the loaded ball with the next one; it sits above the pad so the tap never fires.
        var swap = CardBuilder.Button(hud, "CannonTap", "", "", new Vector2(0, CannonY + 10), new Vector2(150, 120), () => CannonController.Instance?.SwitchBall());
        swap.Node.GetComponent<Image>()!.Color = Color.Clear;

        // Balls left, beside the cannon.
        var ballsRoot = CardBuilder.Rect(hud, "Balls", new Vector2(0.5f, 0), new Vector2(120, 200), new Vector2(120, 70));
        var ballsPanel = ballsRoot.AddComponent<Image>();
        ballsPanel.Sprite = "ui/panel";
        ballsPanel.Type = ImageType.Sliced;
        ballsPanel.RaycastTarget = false;
        var balls = CardBuilder.Text(ballsRoot, "Count", "0", center, Vector2.Zero, new Vector2(110, 60), 40);

        var power = CardBuilder.Image(hud, "PowerBar", "ui/bar_bg", new Vector2(0.5f, 0), new Vector2(250, 120), new Vector2(180, 26));
        power.Type = ImageType.Sliced;
        var powerFill = CardBuilder.Image(power.Node, "Fill", "ui/bar_fill", center, Vector2.Zero, new Vector2(180, 26), Color.FromBytes(255, 200, 60));
        powerFill.Type = ImageType.Filled;
        powerFill.FillMethod = FillMethod.Horizontal;
        powerFill.FillAmount = 0;
        var marker = CardBuilder.Image(power.Node, "Available", "fx/star", center, new Vector2(105, 0), new Vector2(34, 34));

        var goal = UiKit.Rect(hud, "Goal", new Vector2(560f, 110f), new Vector2(0f, 60f));
        goal.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        UiKit.Picture(goal, "ui/ribbon", UiKit.SecondaryColor, sliced: true).RaycastTarget = false;
        var goalText = UiKit.Title(goal, "Text", "", new Vector2(0f, 6f), new Vector2(520f, 90f), 50f);
        goal.SetActive(false);

        var praise = CardBuilder.Text(hud, "Praise", "", center, new Vector2(0, 120), new Vector2(700, 140), 90, Color.FromBytes(255, 140, 0));
        praise.OutlineWidth = 6;

        if (GameContext.Of(screen.Runtime).Launch.ShowFps)
        {
            var fpsText = CardBuilder.Text(hud, "FPS", "", new Vector2(0, 1), new Vector2(120, -130), new Vector2(240, 30), 1280 * 2 / 100f, Color.FromBytes(20, 30, 140));
            fpsText.OutlineWidth = 0;
            fpsText.Alignment = TextAlign.Left;
            hud.AddComponent<FPSDisplay>().text = fpsText;
        }

        gameUI = hud.AddComponent<GameUI>();
        gameUI.txtScore = score;
        // What kind of run this is, when it is not a plain level (a replay, the daily challenge): on the ground strip
        // under the cannon, where it hides no bubble of the board's top row.
        var banner = UI.Common.UiKit.Title(hud, "Banner", "", new Vector2(0f, -640f + 26f), new Vector2(640f, 44f), 30f);
        banner.Node.SetActive(false);
        gameUI.txtBanner = banner;
        gameUI.txtTotalTargetCount = targets;
        gameUI.txtTotalBallCount = balls;
        gameUI.ratingBar = fill;
        gameUI.ratingStars = stars;
        gameUI.powerUpBar = powerFill;
        gameUI.powerBarMarkers = [marker.Node];
        gameUI.textEffect = praise;
        gameUI.goalText = goalText;
        gameUI.powerUpBarClassic = power.Node;
        var monkey = LevelHudLayout.BuildMonkey(hud);
        gameUI.powerUpBarMonkey = monkey.Bar;
        gameUI.animMonkey = monkey.Monkey;
        gameUI.lightEffect = monkey.LightEffect;
        gameUI.lightEffectPowerBall = monkey.LightEffectPowerBall;
        gameUI.powerBallEffect = monkey.PowerBallEffect;
        monkey.PowerBallButton.onPress += gameUI.clickPowerBallOfMonkey;
        var bagField = LevelHudLayout.BuildBoosterPanel(hud, hud, out var bag);
        bag.onPress += gameUI.clickBagOfMonkey;
        gameUI.powerBarMonkeyField = bagField;
        gameUI.bagOfMonkey = bag.Node;
        pad.imgButtonBagOfMonkey = bag.Node.GetComponent<Image>();
        pad.imgPowerBallOfMonkey = monkey.PowerBallImage;
        gameUI.saveMePopup = SaveMeUI.Create(hud);
        gameUI.victoryPopup = VictoryPopup.Create(hud);
        gameUI.defeatPopup = DefeatPopup.Create(hud);
        gameUI.dailyResultPopup = DailyResultPopup.Create(hud);
        // Reward pictures: coins, then the power balls in the HUD's order.
        gameUI.adsQuestPopup = AdsQuestPopup.Create(hud, [UiKit.CoinSprite, .. gameUI.arrSpritePowerBall]);
        TutorialPopup.Create(hud).Node.SetActive(false);
        gameUI.replayPopup = ConfirmCard.Build(hud);
        gameUI.settingField = settings.Field;
        gameUI.tgColorBlind = settings.ColorBlind;
        gameUI.tgShotPreview = settings.ShotPreview;
        // The drawer folds away as its replay or home button asks its question, which would otherwise sit half under it
        // with the drawer's buttons still live above its cover.
        var field = settings.Field;
        var hudUi = gameUI;
        settings.Replay.onPress += () =>
        {
            FoldDrawer(field);
            GameController.instance?.OnReplayButton();
        };
        settings.Home.onPress += () =>
        {
            FoldDrawer(field);
            hudUi.OnQuit();
        };
        gameUI.rateGamePopup = Services.ServicePanels.CreateRateGamePopup(hud);
        gameUI.rateGamePopup.BindTo(Services.RatingScreen.Level);
        gameUI.noInternetPopup = UiKit.Popup(hud, "NoInternetPopup", "NOTICE", new Vector2(560f, 440f));
        var backGen = UiKit.IconButton(hud, "BackGenLevel", "icon/back", UiKit.SecondaryColor, new Vector2(-310f, 470f), 72f);
        backGen.onPress += gameUI.OnBackGenLevel;
        gameUI.backGenLevelButton = backGen.Node;
        hud.AddComponent(new BoosterPick { gameUI = gameUI });
        // An open drawer takes the arrows and the pad for its own buttons, and the pause card can open it.
        var drawer = settings.Field;
        pad.isCovered = () => drawer.content?.ActiveSelf == true;
        LevelPause.Build(screen.Root).settings = drawer;
        return hud;
    }

    private static void FoldDrawer(ToggleField field)
    {
        if (field.content is { ActiveSelf: true }) field.Hide();
    }
}
