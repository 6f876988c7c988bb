/*
 * Checks the node tree: how world position, rotation and scale follow from the parents, what
 * reparenting keeps, and how children are found and ordered. The nodes are built directly, with no
 * screen or runtime.
 */
using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Tests.Core;

public class NodeTests
{
    [Fact]
    public void World_transform_follows_scaled_rotated_parents()
    {
        // 640 local units make one world unit. The board at 640 is therefore at world Y 1, and the
        // bubble's offset of 64 adds 0.1 in X.
        var root = new Node("root") { LocalScale = new Vector3(1 / 640f, 1 / 640f, 1) };
        var board = root.AddChild(new Node("board"));
        board.LocalPosition = new Vector3(0, 640, 0);
        var bubble = board.AddChild(new Node("b"));
        bubble.LocalPosition = new Vector3(64, 0, 0);

        Assert.Equal(0.1f, bubble.Position.X, 5);
        Assert.Equal(1f, bubble.Position.Y, 5);

        // Rotation is in degrees and counterclockwise: the bubble's 0.1 offset turns from X to Y,
        // giving 1 + 0.1 = 1.1.
        board.LocalRotation = 90;
        Assert.Equal(0f, bubble.Position.X, 5);
        Assert.Equal(1.1f, bubble.Position.Y, 5);
    }

    [Fact]
    public void SetParent_keeping_world_preserves_position_rotation_and_scale()
    {
        var a = new Node("a") { LocalPosition = new Vector3(10, 20, 0), LocalScale = new Vector3(2, 2, 1), LocalRotation = 30 };
        var b = new Node("b") { LocalPosition = new Vector3(-5, 3, 0), LocalScale = new Vector3(0.5f, 0.5f, 1) };
        var c = a.AddChild(new Node("c"));
        c.LocalPosition = new Vector3(4, 0, 0);
        var before = c.Position;

        // The new parent has half scale and no rotation, so the local values must change to keep
        // the world ones: a world scale of 2 needs a local scale of 4.
        c.SetParent(b, keepWorld: true);

        Assert.Equal(before.X, c.Position.X, 4);
        Assert.Equal(before.Y, c.Position.Y, 4);
        Assert.Equal(30f, c.Rotation, 4);
        Assert.Equal(2f, c.LossyScale.X, 4);
    }

    [Fact]
    public void Find_by_path_and_sibling_order()
    {
        var ui = new Node("Game UI");
        var top = ui.AddChild(new Node("TopBar"));
        var target = top.AddChild(new Node("Target"));
        var image = target.AddChild(new Node("Image"));
        var other = top.AddChild(new Node("Score"));

        // The path starts below the node it is called on, so the name "Game UI" is not part of it.
        Assert.Same(image, ui.Find("TopBar/Target/Image"));
        Assert.Null(ui.Find("TopBar/Nope"));

        other.SetAsFirstSibling();
        Assert.Same(other, top.GetChild(0));
        Assert.Equal(1, target.SiblingIndex);
    }

    [Fact]
    public void A_node_cannot_become_its_own_ancestor()
    {
        var a = new Node("a");
        var b = a.AddChild(new Node("b"));
        // b is already below a, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
