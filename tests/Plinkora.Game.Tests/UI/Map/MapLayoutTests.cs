using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Platform;
using Plinkora.Game.Platform.Ads;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Tests.UI.Map;

public sealed class MapLayoutTests
{
    private static RectF World(Node node) => node.GetComponent<RectTransform>()!.WorldRect;

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // A node with its stars under it, as drawn.
    private static RectF NodeArea(LevelNode node)
    {
        var n = World(node.Node);
        var s = World(node.rateStar!);
        var x = MathF.Min(n.X, s.X);
        var y = MathF.Min(n.Y, s.Y);
        return new RectF(x, y, MathF.Max(n.XMax, s.XMax) - x, MathF.Max(n.YMax, s.YMax) - y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_control_covers_a_level_node_or_its_stars(bool banner)
    {
        var map = new MapScreen(levels: 50, nextLevel: 1, ads: banner);
        map.Host.Run(1.5f);   // the side panel has slid in, the banner has loaded
        var stage = banner ? ((HouseAds)GameContext.Current.Platform.Ads!).Stage : null;
        Assert.Equal(banner, stage?.BannerShown == true);

        var view = World(map.Manager.scrollRect!.Node);
        var root = map.Runtime.Screens.Current!.Root;
        // The map runs down to the bottom edge, or to the banner's top while one shows.
        Assert.Equal(banner ? 110f : 0f, view.Y, 1);
        var banded = new[] { "TopBar", "CoinField", "BtnUp", "BtnDown" }.Select(n => World(root.FindDeep(n)!))
            .Append(World(map.Manager.settingField!.Node.Parent!));
        Assert.All(banded, r => Assert.True(r.Y >= view.YMax - 0.5f, $"a control at {r} reaches into the map ({view})"));

        var side = map.Manager.panelButton!.Node;
        var buttons = Enumerable.Range(0, side.ChildCount).Select(i => side.GetChild(i)).ToList();
        Assert.Equal(7, buttons.Count);
        var sideRight = buttons.SelectMany(b => new[] { World(b) }.Concat(Enumerable.Range(0, b.ChildCount).Select(i => World(b.GetChild(i)))))
            .Max(static r => r.XMax);

        // Every node of every piece, wherever the map is scrolled, stays right of the side buttons.
        for (var level = 1; level <= 50; level++)
        {
            var area = NodeArea(map.Node(level));
            Assert.True(area.X > sideRight, $"level {level} at {area} reaches under the side buttons (right edge {sideRight})");
        }

        // At the bottom of the map the first level's stars are inside the view, above any banner.
        var first = NodeArea(map.Node(1));
        Assert.True(first.Y >= view.Y, $"level 1's stars at {first} fall below the map ({view})");
    }

    [Fact]
    public void A_400_pixel_drag_moves_the_map_a_few_levels_not_a_score()
    {
        var map = new MapScreen(levels: 100, nextLevel: 1);
        map.Host.Run(1f);
        var before = map.Pad.MapY;
        var steps = Enumerable.Repeat(new System.Numerics.Vector2(0f, -40f), 10).ToArray();
        map.Touch(new System.Numerics.Vector2(500f, 1000f), steps);
        map.Host.Run(3f);
        var levels = (before - map.Pad.MapY) / 128f;
        Assert.InRange(levels, 3f, 7f);
    }
}
