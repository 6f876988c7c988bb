using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Screens;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.Tests.Visuals;

/// <summary>A runtime with one screen built by the test, plus small drawables that mark their commands.</summary>
internal static class VisualsFixture
{
    public static EngineRuntime Load(Action<Node> build, string name = "Test")
    {
        var runtime = new EngineRuntime(new EngineOptions { Seed = 1 });
        runtime.Screens.Register(name, () => new BuildLayout(build));
        runtime.Screens.Load(name);
        return runtime;
    }

    public static Node Child(this Node parent, string name, Vector3 position = default)
    {
        var node = new Node(name) { LocalPosition = position };
        parent.AddChild(node);
        return node;
    }

    /// <summary>Ids of the drawn markers in draw order (a marker's id rides in its colour's red channel).</summary>
    public static List<int> Order(DrawList list)
    {
        var ids = new List<int>();
        foreach (var c in list.Commands) ids.Add((int)MathF.Round(c.Color.R * 1000));
        return ids;
    }

    private sealed class BuildLayout(Action<Node> build) : ScreenLayout
    {
        public override IEnumerable<float> Build(Screen screen)
        {
            build(screen.Root);
            yield break;
        }
    }
}

/// <summary>Draws a unit rect tagged with an id; <see cref="Copies"/> > 1 emits several commands.</summary>
internal sealed class Marker : Component, IDrawable
{
    public int Id { get; set; }
    public int SortingOrder { get; set; }
    public int Copies { get; set; } = 1;

    public void CollectDraws(DrawList list)
    {
        for (var i = 0; i < Copies; i++)
            list.AddSolidRect(Node.WorldMatrix, Vector2.One, new Vector2(0.5f, 0.5f), new Mathematics.Color((Id + i) / 1000f, 0, 0));
    }
}

internal sealed class CanvasMarker : Component, ICanvasSpace
{
    public int SortOrder { get; set; }
}

internal sealed class ClipMarker : Component, IClipRegion
{
    public RectF Rect { get; set; }

    public bool TryGetClip(out RectF clip)
    {
        clip = Rect;
        return true;
    }
}
