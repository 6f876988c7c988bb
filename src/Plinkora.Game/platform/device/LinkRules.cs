namespace Plinkora.Game.Platform.Device;

/// <summary>Which addresses the game hands to the system's opener: absolute https links to a named host, nothing else.</summary>
public static class LinkRules
{
    public static bool TryParseOpenable(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(parsed.Host) || parsed.UserInfo.Length > 0) return false;
        if (url.Any(char.IsControl)) return false;
        address = parsed;
        return true;
    }
}
