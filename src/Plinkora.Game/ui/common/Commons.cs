using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Timing;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// Small helpers shared by the reward panels, the home screen and the level's effects. The timed ones are
/// routines: start them on the component they belong to; they advance once per frame on its screen's clock
/// and end quietly when their object is destroyed.
/// </summary>
public static class Commons
{
    /// <summary>Fetches web pictures for <see cref="LoadImage"/>; set by the device services.</summary>
    public static IPictureDownloader? PictureDownloader { get => V.PictureDownloader; set => V.PictureDownloader = value; }

    /// <summary>Whole seconds from 1970-01-01 00:00 UTC (taken as local time) to the value.</summary>
    public static int ConvertToTimestamp(DateTime value)
    {
        var origin = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();
        return (int)(value - origin).TotalSeconds;
    }

    /// <summary>The number with no decimals and the locale's digit groups ("1,234,567" in English).</summary>
    public static string GetFriendlyNumber(double number) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", number);

    /// <summary>Counts a text from orgNum to desNum over timePlay seconds and ends showing desNum exactly.</summary>
    /// <param name="DisplayZero">Kept for the callers' signature; the final value, 0 included, is always shown.</param>
    public static IEnumerator CurrencyChange(Text text, double orgNum, double desNum, float timePlay, bool DisplayZero = true)
    {
        if (text == null || text.Node == null || text.Node.IsDestroyed) yield break;
        var time = text.Time;
        var elapsed = 0f;
        while (true)
        {
            if (text.Node.IsDestroyed) yield break;
            elapsed += time.DeltaTime;
            var f = timePlay > 0f ? MathF.Min(elapsed / timePlay, 1f) : 1f;
            var shown = orgNum + (desNum - orgNum) * f;
            text.Content = GetFriendlyNumber(shown);
            if (f >= 1f || shown == desNum) break;
            yield return null;
        }
        text.Content = GetFriendlyNumber(desNum);
    }

    /// <summary>Moves an object in a straight line to a world position while scaling it, then sets its active flag
    /// and, with isDestroy, destroys it timeBeforeDestroy seconds later.</summary>
    public static IEnumerator MoveObjectToPos(Node obj, Vector3 newPos, Vector3 newScale, float timeMove, bool isActive,
        bool isDestroy, float timeBeforeDestroy)
    {
        if (obj == null || obj.IsDestroyed || obj.Screen == null) yield break;
        var time = obj.Screen.Runtime.Time;
        var startPos = obj.Position;
        var startScale = obj.LocalScale;
        var elapsed = 0f;
        while (true)
        {
            if (obj.IsDestroyed) yield break;
            elapsed += time.DeltaTime;
            var f = timeMove > 0f ? MathF.Min(elapsed / timeMove, 1f) : 1f;
            // The last step lands exactly, so the end test cannot miss by a rounding error.
            obj.Position = f >= 1f ? newPos : Vector3.Lerp(startPos, newPos, f);
            obj.LocalScale = f >= 1f ? newScale : Vector3.Lerp(startScale, newScale, f);
            if (f >= 1f) break;
            yield return null;
        }
        yield return Arrive(obj, isActive, isDestroy, timeBeforeDestroy);
    }

    /// <summary>The same in local space, with the local rotation (z, degrees) as well.</summary>
    public static IEnumerator MoveObjectToLocalPos(Node obj, Vector3 newLocalPos, Vector3 newRotate, Vector3 newScale, float timeMove,
        bool isActive, bool isDestroy, float timeBeforeDestroy)
    {
        if (obj == null || obj.IsDestroyed || obj.Screen == null) yield break;
        var time = obj.Screen.Runtime.Time;
        var startPos = obj.LocalPosition;
        var startRot = obj.LocalRotation;
        var startScale = obj.LocalScale;
        var elapsed = 0f;
        while (true)
        {
            if (obj.IsDestroyed) yield break;
            elapsed += time.DeltaTime;
            var f = timeMove > 0f ? MathF.Min(elapsed / timeMove, 1f) : 1f;
            var done = f >= 1f;
            obj.LocalPosition = done ? newLocalPos : Vector3.Lerp(startPos, newLocalPos, f);
            obj.LocalRotation = done ? newRotate.Z : startRot + (newRotate.Z - startRot) * f;
            obj.LocalScale = done ? newScale : Vector3.Lerp(startScale, newScale, f);
            if (done) break;
            yield return null;
        }
        yield return Arrive(obj, isActive, isDestroy, timeBeforeDestroy);
    }

    private static IEnumerator Arrive(Node obj, bool isActive, bool isDestroy, float timeBeforeDestroy)
    {
        obj.SetActive(isActive);
        if (!isDestroy) yield break;
        if (timeBeforeDestroy > 0f) yield return new WaitForSeconds(timeBeforeDestroy);
        obj.Destroy();
    }

    /// <summary>Sets an image's picture: none for an empty url, a downloaded one for a web address (any case of "http"),
    /// otherwise the sprite of that resource path.</summary>
    public static IEnumerator LoadImage(Image image, string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            image.Sprite = null;
            yield break;
        }
        if (url.ToLowerInvariant().StartsWith("http", StringComparison.Ordinal))
        {
            var downloader = PictureDownloader;
            if (downloader == null)
            {
                image.Sprite = null;
                yield break;
            }
            var download = downloader.Download(url);
            yield return download;
            if (image.Node == null || image.Node.IsDestroyed) yield break;
            image.Sprite = download.SpriteName;
            yield break;
        }
        image.Sprite = url;
    }

    /// <summary>
    /// Sends count copies of a picture flying from about <paramref name="from"/> to <paramref name="to"/> (world
    /// positions), one every 0.1 s, as flying reward icons of the overlay.
    /// </summary>
    public static IEnumerator ShowAnimCoin(string? picture, Node parent, int count, Vector3 from, Vector3 to)
    {
        yield return null;
        var hud = HUDCanvas.Instance;
        var make = hud?.itemEffect;
        if (hud == null || make == null) yield break;
        var random = parent.Screen?.Runtime.Random ?? hud.Runtime.Random;
        for (var i = 0; i < count; i++)
        {
            if (parent.IsDestroyed || hud.Node.IsDestroyed) yield break;
            var copy = make();
            hud.Node.AddChild(copy);
            copy.SetParent(parent, true);
            // Lay the copy out once now, so the layout does not move it back after it is placed.
            copy.GetComponent<RectTransform>()?.ForceUpdate();
            copy.Position = new Vector3(from.X + random.Range(-5f, 5f), from.Y + random.Range(-5f, 5f), 1f);
            copy.GetComponent<ItemEffect>()?.SetItem(picture, to);
            if (i < count - 1) yield return new WaitForSeconds(0.1f);
        }
        yield return null;
    }

    /// <summary>
    /// The reward panels' drop-in: from <paramref name="from"/> the panel falls past <paramref name="to"/> and
    /// springs back up by 200. Start it on the panel's component.
    /// </summary>
    public static IEnumerator DropIn(Component owner, Node panel, Vector3 from, Vector3 to, float fallSeconds = 0.5f)
    {
        panel.LocalPosition = from;
        yield return null;
        owner.StartRoutine(MoveObjectToLocalPos(panel, to, Vector3.Zero, Vector3.One, fallSeconds, true, false, 0f));
        yield return new WaitForSeconds(fallSeconds);
        var p = panel.LocalPosition;
        owner.StartRoutine(MoveObjectToLocalPos(panel, new Vector3(p.X, p.Y + 200f, 0f), Vector3.Zero, Vector3.One, 0.1f, true, false, 0f));
    }

    /// <summary>The drop-out: back to <paramref name="rest"/>, up and away to <paramref name="away"/>, then <paramref name="hide"/> is hidden.</summary>
    public static IEnumerator DropOut(Component owner, Node panel, Vector3 rest, Vector3 away, Node hide)
    {
        yield return null;
        owner.StartRoutine(MoveObjectToLocalPos(panel, rest, Vector3.Zero, Vector3.One, 0.2f, true, false, 0f));
        yield return new WaitForSeconds(0.2f);
        owner.StartRoutine(MoveObjectToLocalPos(panel, away, Vector3.Zero, Vector3.One, 0.4f, true, false, 0f));
        yield return new WaitForSeconds(0.4f);
        hide.SetActive(false);
    }

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public IPictureDownloader? PictureDownloader;
    }
}
