/*
 * Checks the rects that the vertical, horizontal and grid layout groups give their children, and
 * how a content size fitter resizes the panel itself. Each test fills a 400 x 600 panel through
 * Panel, which builds the group and its children inside the fixture callback, and then compares
 * world rects through R. Groups fill from the top while y points up, so the expected y values are
 * found by subtracting from the panel's top edge.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Adds one child per size, named C0, C1 and so on. All start at the same centred position, so
    /// any difference in place comes from the layout group.
    /// </summary>
    private static List<RectTransform> Children(Node parent, params Vector2[] sizes)
    {
        var list = new List<RectTransform>();
        for (var i = 0; i < sizes.Length; i++)
            list.Add(UiFixture.Rect(parent, "C" + i, new(0.5f), new(0.5f), new(0.5f), sizes[i], Vector2.Zero).GetComponent<RectTransform>()!);
        return list;
    }

    /// <summary>A 400 x 600 panel whose bottom-left corner is the canvas origin, so world rects read directly.</summary>
    private static UiFixture Panel(Action<Node> fill) => new((s, _) =>
    {
        var canvas = UiFixture.Canvas(s.Root);
        fill(UiFixture.Rect(canvas, "Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 600), Vector2.Zero));
    });

    /// <summary>
    /// Rounds to two decimals so that a rect can be compared with a tuple of whole numbers in one
    /// assert.
    /// </summary>
    private static (float X, float Y, float W, float H) R(RectTransform rt)
    {
        var r = rt.WorldRect;
        return (MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    }

    [Fact]
    public void Vertical_group_stacks_from_the_top_with_padding_spacing_and_alignment()
    {
        List<RectTransform> kids = null!;
        Node? hidden = null;
        var f = Panel(p =>
        {
            p.AddComponent(new VerticalLayoutGroup
            {
                Padding = new Padding(10, 10, 20, 0), Spacing = 5, ChildAlignment = TextAnchor.UpperCenter,
                ChildForceExpandWidth = false, ChildForceExpandHeight = false,
            });
            kids = Children(p, new(100, 50), new(200, 30), new(50, 50));
            hidden = kids[1].Node;
        });
        // The inner area is 380 wide and starts at x 10, so x = 10 + (380 - 100) / 2 = 150. Its
        // top is 600 - 20 = 580, so y = 580 - 50 = 530.
        Assert.Equal((150, 530, 100, 50), R(kids[0]));
        Assert.Equal((100, 495, 200, 30), R(kids[1]));
        // Each further child sits below the last with a gap of 5: 530 - 5 - 30 = 495, then 495 - 5
        // - 50 = 440.
        Assert.Equal((175, 440, 50, 50), R(kids[2]));

        hidden!.SetActive(false);
        f.Host.Step();
        // The hidden child gives up both its height and its gap, so the third one moves up to 530
        // - 5 - 50 = 475.
        Assert.Equal((175, 475, 50, 50), R(kids[2]));
    }

    [Fact]
    public void Horizontal_group_controlling_sizes_shares_the_free_width()
    {
        List<RectTransform> kids = null!;
        Panel(p =>
        {
            p.AddComponent(new HorizontalLayoutGroup
            {
                Padding = new Padding(10, 10, 10, 10), Spacing = 20,
                ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = false,
            });
            // The sizes are zero, so the widths and heights below can only come from the
            // LayoutElements and the shared free space.
            kids = Children(p, new(0, 0), new(0, 0));
            kids[0].Node.AddComponent(new LayoutElement { PreferredWidth = 100, PreferredHeight = 40 });
            kids[1].Node.AddComponent(new LayoutElement { PreferredWidth = 60, PreferredHeight = 80 });
        });
        // 380 inner - 20 spacing - 160 preferred = 200 free, 100 each.
        Assert.Equal((10, 550, 200, 40), R(kids[0]));
        // Starts at 10 + 200 + 20 = 230 and is 60 + 100 = 160 wide. Height is not expanded, so it
        // keeps its preferred 80 and hangs from the inner top: 590 - 80 = 510.
        Assert.Equal((230, 510, 160, 80), R(kids[1]));
    }

    [Fact]
    public void Grid_fills_rows_of_fixed_columns_and_a_fitter_sizes_to_the_content()
    {
        List<RectTransform> kids = null!;
        RectTransform? panel = null;
        Panel(p =>
        {
            panel = p.GetComponent<RectTransform>();
            p.AddComponent(new GridLayoutGroup
            {
                CellSize = new(100, 80), Spacing = new(10, 20), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3,
                Padding = new Padding(5, 5, 5, 5),
            });
            p.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
            // The 1 x 1 sizes are replaced by CellSize.
            kids = Children(p, new(1, 1), new(1, 1), new(1, 1), new(1, 1), new(1, 1));
        });
        // Two rows: 5 + 80 + 20 + 80 + 5 = 190 high; the panel's bottom pivot keeps its bottom at 0.
        Assert.Equal(190, panel!.Rect.Height, 2);
        Assert.Equal((5, 105, 100, 80), R(kids[0]));
        Assert.Equal((225, 105, 100, 80), R(kids[2]));
        // The fifth child is the second cell of the second row: x = 5 + 100 + 10 = 115 and y = 105
        // - 20 - 80 = 5.
        Assert.Equal((115, 5, 100, 80), R(kids[4]));
    }
}
