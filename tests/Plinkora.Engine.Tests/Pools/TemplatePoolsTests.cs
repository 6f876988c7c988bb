/*
 * Exercises the screen's TemplatePools, which keep nodes built by a registered factory and lend
 * them out by template name. A test registers MakeBubble under "Color", takes and returns nodes,
 * and follows them through the active and inactive counts, their parent and the Resettable
 * component's records. Registration has to come before Take or a count, since an unknown name
 * throws. Other tests cover what a return must clean up, namely tweens and routines, and what
 * happens to nodes that are destroyed while the pool knows them.
 */
using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Pools;
using Plinkora.Engine.Tests.Tweens;
using Plinkora.Engine.Tweens;

namespace Plinkora.Engine.Tests.Pools;

public class PoolManagerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the screen, its pools and the
    /// counter start fresh every time.
    /// </summary>
    private readonly TestScreen _t = new();
    private int _made;

    private TemplatePools Pools => _t.Screen.Pools;

    /// <summary>
    /// The factory handed to Register. Its counter shows whether the pool built a node or reused
    /// one, and the Sprite child gives the node a subtree for the tween test.
    /// </summary>
    private Node MakeBubble()
    {
        var node = new Node($"Bubble{++_made}");
        node.AddComponent<Resettable>();
        node.AddChild(new Node("Sprite"));
        return node;
    }

    [Fact]
    public void Take_hands_out_active_nodes_under_the_parent_grows_on_demand_and_reuses_returned_ones()
    {
        var board = _t.Screen.Root.AddChild(new Node("Board"));
        Pools.Register("Color", MakeBubble, prewarm: 2);
        Assert.Equal(2, _made);
        Assert.Equal((0, 2), (Pools.CountActive("Color"), Pools.CountInactive("Color")));

        // Two nodes were made ahead, so the third Take has to call the factory and raises the
        // count to 3.
        var taken = new[] { Pools.Take("Color", board), Pools.Take("Color", board), Pools.Take("Color", board) };

        Assert.Equal(3, _made);
        Assert.Equal((3, 0), (Pools.CountActive("Color"), Pools.CountInactive("Color")));
        Assert.All(taken, n => Assert.True(n.ActiveInHierarchy && n.Parent == board && Pools.IsFromPool(n)));

        Pools.Return(taken[1]);
        Assert.Equal((2, 1), (Pools.CountActive("Color"), Pools.CountInactive("Color")));
        Assert.False(taken[1].ActiveInHierarchy);
        Assert.NotEqual(board, taken[1].Parent);
        Assert.DoesNotContain(taken[1], board.Children);

        // The returned node is the only idle one, so it must be the one handed out. A null parent
        // places it under the screen's root.
        var again = Pools.Take("Color", null);
        Assert.Same(taken[1], again);
        Assert.Equal(_t.Screen.Root, again.Parent);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(3, _made);
    }

    [Fact]
    public void Returning_twice_is_ignored_and_a_node_from_no_pool_is_destroyed()
    {
        Pools.Register("Color", MakeBubble);
        var node = Pools.Take("Color", null);
        Pools.Return(node);
        Pools.Return(node);
        Assert.Equal((0, 1), (Pools.CountActive("Color"), Pools.CountInactive("Color")));
        // The hook ran once for the two calls, so the second Return stopped before reaching the
        // components.
        Assert.Equal(1, node.GetComponent<Resettable>()!.Returned);

        var stranger = _t.Screen.Root.AddChild(new Node("Stranger"));
        Pools.Return(stranger);
        Assert.True(stranger.IsDestroyed);
        Assert.False(Pools.IsFromPool(stranger));
    }

    [Fact]
    public void Unknown_templates_are_refused_by_name()
    {
        var e = Assert.Throws<ArgumentException>(() => Pools.Take("Nope", null));
        Assert.Contains("'Nope'", e.Message);
        Assert.Throws<ArgumentException>(() => Pools.CountActive("Nope"));
    }

    [Fact]
    public void Poolable_components_hear_take_and_return_while_the_node_is_active()
    {
        Pools.Register("Color", MakeBubble, prewarm: 1);
        var r = Pools.Take<Resettable>("Color", null);
        // A count of 1 shows that building the node ahead of time did not call the taken hook.
        Assert.Equal(1, r.Taken);
        Assert.True(r.ActiveWhenTaken);
        r.Hits = 3;

        Pools.Return(r.Node);
        Assert.Equal(1, r.Returned);
        Assert.True(r.ActiveWhenReturned);
        // Hits is cleared by the component's own OnReturnedToPool. State that a component does not
        // reset there would reach the next taker.
        Assert.Equal(0, r.Hits);

        Pools.Take("Color", null);
        Assert.Equal(2, r.Taken);
        // The idle pool is empty by now, so this call builds a second node, finds no IDisposable
        // on it and throws. The count of 1 is the node taken just before.
        Assert.Throws<InvalidOperationException>(() => Pools.Take<IDisposable>("Color", null));
        Assert.Equal(1, Pools.CountActive("Color")); // the node without the asked component went back
    }

    [Fact]
    public void Returning_a_node_kills_the_tweens_of_its_subtree_and_stops_its_routines()
    {
        Pools.Register("Color", MakeBubble);
        var node = Pools.Take("Color", null);
        var r = node.GetComponent<Resettable>()!;
        var move = node.MoveTo(new Vector3(5f, 0f, 0f), 1f);
        var spriteSpin = node.GetChild(0).RotateTo(90f, 1f);
        // This tween moves no node and is linked to the pooled one only through the component
        // passed last, so it covers lookup by component.
        var byComponent = _t.Screen.Tweens.To(() => 0f, _ => { }, 1f, 1f, r);
        var unrelated = _t.Screen.Root.AddChild(new Node("Other")).MoveTo(Vector3.One, 1f);
        r.StartRoutine(Forever());
        _t.Host.Step(3);
        Assert.Equal(1, _t.Screen.Scheduler.Count);

        Pools.Return(node);
        _t.Host.Step();

        Assert.False(move.IsActive || spriteSpin.IsActive || byComponent.IsActive);
        // The tweens were killed, not finished: IsComplete stays false although the move is no
        // longer active.
        Assert.False(move.IsComplete);
        Assert.True(unrelated.IsActive);
        Assert.Equal(0, _t.Screen.Scheduler.Count);
    }

    [Fact]
    public void A_pooled_node_destroyed_by_game_code_leaves_the_counts()
    {
        Pools.Register("Color", MakeBubble, prewarm: 1);
        var a = Pools.Take("Color", null);
        var b = Pools.Take("Color", null);
        Pools.Return(b);

        // One node is destroyed while lent out and the other while idle, since the two are counted
        // separately. The last check makes sure the idle one is not handed out after its
        // destruction.
        a.Destroy();
        b.Destroy();

        Assert.Equal((0, 0), (Pools.CountActive("Color"), Pools.CountInactive("Color")));
        Assert.False(Pools.IsFromPool(a));
        Assert.NotSame(b, Pools.Take("Color", null));
    }

    /// <summary>
    /// Never ends by itself, so an empty scheduler proves that the return stopped it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// Records the pool's calls. Whether the node is active is captured inside each hook because by
    /// the time Return has finished the node is inactive, and a later look could not tell the
    /// order.
    /// </summary>
    private sealed class Resettable : Component, IPoolable
    {
        public int Taken { get; private set; }
        public int Returned { get; private set; }
        public bool ActiveWhenTaken { get; private set; }
        public bool ActiveWhenReturned { get; private set; }
        public int Hits { get; set; }

        public void OnTakenFromPool()
        {
            Taken++;
            ActiveWhenTaken = Node.ActiveInHierarchy;
        }

        public void OnReturnedToPool()
        {
            Returned++;
            ActiveWhenReturned = Node.ActiveInHierarchy;
            Hits = 0;
        }
    }
}
