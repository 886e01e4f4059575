using Portena.Engine.Logging;

namespace Portena.Platform.Sharing;

/// <summary>Opens no share sheet: logs what would have been offered.</summary>
public sealed class LoggingShareSheet : IShareSheet
{
    public void Share(string imagePath, string text, string link) =>
        Debug.Log($"Share: {imagePath}, {text.Length} characters of text, {link} (no share sheet)");
}
