namespace Plinkora.Game.Platform.Social;

/// <summary>The desktop's share sheet: the message is written to the shares folder and copied.</summary>
public sealed class LocalShareSheet : INativeShare
{
    private readonly ShareWriter _writer;

    public LocalShareSheet(ShareWriter writer) => _writer = writer;

    public bool Share(NativeShareMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var lines = new List<string>();
        if (!string.IsNullOrEmpty(message.Subject)) lines.Add(message.Subject);
        if (!string.IsNullOrEmpty(message.Text)) lines.Add(message.Text);
        return _writer.Write(message.Title, string.Join("\n", lines)) != null;
    }
}
