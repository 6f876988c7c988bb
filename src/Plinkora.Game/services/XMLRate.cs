using Plinkora.Engine.Resources;
using Plinkora.Game.Data;

namespace Plinkora.Game.Services;

/// <summary>The rating texts: message, title (and rate button), dislike button, no-thanks button, and a spare entry.</summary>
public sealed class XMLRate
{
    public const string PathPrefix = "RateGame/Languages/values-";
    public const string PathSuffix = "/strings";
    public const string DefaultPath = "RateGame/Languages/values/strings";

    public static readonly string[] BuiltIn =
    [
        "I am a programmer working very hard to give you the best free application. Your 5-star review is worth more than all money. Please write a nice review in Google Play to encourage me to improve the app in next versions",
        "Rate me 5 stars",
        "Dislike it",
        "No, thanks",
        "Rate me 5 stars",
    ];

    public string[] Values { get; set; } = [];

    public static string PathFor(string code) => PathPrefix + code + PathSuffix;

    /// <summary>The texts for the device's language: its own resource when there is one, else the default.</summary>
    public static XMLRate? LoadForLanguage(string code, ResourceLibrary? resources = null)
    {
        resources ??= GameContext.Current.Resources;
        var path = PathFor(code);
        if (resources.LoadText(path) == null) path = DefaultPath;
        return LoadFromResources(path, resources);
    }

    /// <summary>The texts of a resource; the built-in English ones when it is missing; null (logged) when it cannot be read.</summary>
    public static XMLRate? LoadFromResources(string path, ResourceLibrary? resources = null)
    {
        resources ??= GameContext.Current.Resources;
        var text = resources.LoadText(path);
        if (text == null) return new XMLRate { Values = [.. BuiltIn] };
        try
        {
            var root = PlainXml.Parse(text, maxCharacters: 1 << 20);
            if (root.Name != "resources") throw new InvalidDataException("The root element is not \"resources\".");
            return new XMLRate { Values = root.ChildrenNamed("string").Select(e => e.Text).ToArray() };
        }
        catch (InvalidDataException)
        {
            GameContext.CurrentOrNull?.Log.Error("File " + path + " not found");
            return null;
        }
    }
}
