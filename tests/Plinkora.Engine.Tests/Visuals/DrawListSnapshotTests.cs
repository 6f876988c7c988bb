/*
 * Checks how a snapshot of the last shown draw list decides whether a new frame looks the same.
 * Frame builds a fresh list of three commands each time, so a match can only come from comparing
 * contents, not references. Tests take a snapshot of one such list and compare it with another
 * that may have been altered by a callback.
 */
using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.Tests.Visuals;

public class DrawListSnapshotTests
{
    /// <summary>
    /// The order of the commands is fixed: 0 is the sprite, 1 the text, 2 the line. The entries in
    /// Changes address them by these indexes, so a new command belongs at the end.
    /// </summary>
    private static DrawList Frame(Action<DrawList>? change = null)
    {
        var list = new DrawList();
        list.AddSprite("bg/level1", Matrix3x2.Identity, new Vector2(720, 1280), Vector2.Zero, Color.White);
        list.AddText("39", Matrix3x2.CreateTranslation(300, 200), 30, new Vector2(100, 40), TextAlign.Center, Color.White);
        // The fields are set through the returned reference, so they land in the list's own
        // command.
        ref var line = ref list.Add(DrawCommandKind.Line, Matrix3x2.Identity);
        line.P0 = new Vector2(360, 230);
        line.P1 = new Vector2(360, 900);
        line.PointCount = 2;
        line.Width = 8;
        // Runs last, so a change can edit any of the three commands or append a fourth.
        change?.Invoke(list);
        return list;
    }

    /// <summary>
    /// Each entry makes one visible change, which has to be noticed by itself. The first moves the
    /// sprite by just 0.01 px, so a comparison with a coarse tolerance would fail.
    /// </summary>
    public static TheoryData<string, Action<DrawList>> Changes => new()
    {
        { "a sprite moves", l => l.MutableCommands[0].Transform = Matrix3x2.CreateTranslation(0, 0.01f) },
        { "a sprite fades", l => l.MutableCommands[0].Color = new Color(1, 1, 1, 0.99f) },
        { "a bar fills", l => l.MutableCommands[0].FillAmount = 0.5f },
        { "a sprite greys", l => l.MutableCommands[0].Greyscale = 1 },
        { "a countdown ticks", l => l.MutableCommands[1].Text = "38" },
        { "a text gets an outline", l => l.MutableCommands[1].OutlineWidth = 2 },
        { "the guide line scrolls", l => l.MutableCommands[2].TextureOffset = 0.1f },
        { "the guide line bends", l => l.MutableCommands[2].PointCount = 3 },
        { "something appears", l => l.AddSolidRect(Matrix3x2.Identity, Vector2.One, Vector2.Zero, Color.White) },
        { "a clip starts", l => { l.MutableCommands[0].HasClip = true; l.MutableCommands[0].Clip = new RectF(0, 0, 10, 10); } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_the_picture_is_seen(string _, Action<DrawList> change)
    {
        var shown = new DrawListSnapshot();
        shown.Take(Frame());

        Assert.False(shown.Matches(Frame(change)));
    }

    [Fact]
    public void An_unchanged_frame_matches_until_invalidated()
    {
        var shown = new DrawListSnapshot();
        Assert.False(shown.Matches(Frame()));          // nothing shown yet: draw

        shown.Take(Frame());
        // an equal text in a new string is the same picture
        Assert.True(shown.Matches(Frame(l => l.MutableCommands[1].Text = new string("39".AsSpan()))));

        shown.Invalidate();
        Assert.False(shown.Matches(Frame()));
    }

    [Fact]
    public void A_shorter_list_after_a_longer_one_is_compared_on_its_own_length()
    {
        var shown = new DrawListSnapshot();
        // The first snapshot has four commands and the second three; the leftover fourth must not
        // take part in the comparison.
        shown.Take(Frame(l => l.AddSolidRect(Matrix3x2.Identity, Vector2.One, Vector2.Zero, Color.White)));
        shown.Take(Frame());
        Assert.True(shown.Matches(Frame()));
    }
}
