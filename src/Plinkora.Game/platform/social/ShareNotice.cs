using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Platform.Social;

/// <summary>
/// A short note over everything after a share: where its files went and whether the text is on the clipboard.
/// It takes no touches and fades by itself.
/// </summary>
public sealed class ShareNotice : Component
{
    public const int SortOrder = 25;
    public const float ShowSeconds = 3f;

    private Text _text = null!;
    private CanvasGroup _group = null!;
    private float _left;

    public string Message => _text.Content;
    public bool IsShown => Node.ActiveSelf && _left > 0f;

    /// <summary>The words of the note for a written share, or for a share that could not be written (null).</summary>
    public static string Describe(ShareRecord? record)
    {
        if (record == null) return "The share could not be saved";
        var saved = "Saved in shares: " + Path.GetFileName(record.TextPath)
            + (record.PicturePath != null ? " and " + Path.GetFileName(record.PicturePath) : "");
        return saved + "\n" + (record.Copied ? "The text is on the clipboard" : "The clipboard could not take the text");
    }

    /// <summary>Shows the note, making it on first use in the persistent screen.</summary>
    public static ShareNotice Show(EngineRuntime runtime, string message)
    {
        var notice = runtime.Screens.Persistent.Root.Find("ShareNotice")?.GetComponent<ShareNotice>() ?? Build(runtime);
        notice._text.Content = message;
        notice._left = ShowSeconds;
        notice._group.Alpha = 1f;
        notice.Node.SetActive(true);
        return notice;
    }

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        // The last half second fades it out.
        _group.Alpha = Math.Clamp(_left / 0.5f, 0f, 1f);
        if (_left <= 0f) Node.SetActive(false);
    }

    private static ShareNotice Build(EngineRuntime runtime)
    {
        var canvas = UiKit.Canvas(runtime.Screens.Persistent.Root, "ShareNotice", SortOrder);
        var group = canvas.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var panel = UiKit.Panel(canvas, "Panel", new Vector2(640f, 130f), new Vector2(0f, -420f));
        panel.RaycastTarget = false;
        var text = UiKit.Label(panel.Node, "Text", "", Vector2.Zero, new Vector2(600f, 110f), 28f);
        text.RaycastTarget = false;
        var notice = canvas.AddComponent(new ShareNotice { _text = text, _group = group });
        return notice;
    }
}
