/*
 * Keeps each share request in call order for a test to inspect, and opens no sheet.
 */
namespace Portena.Platform.Sharing;

public sealed class RecordingShareSheet : IShareSheet
{
    private readonly List<ShareRequest> shared = [];

    public IReadOnlyList<ShareRequest> Shared => shared;

    public void Share(string imagePath, string text, string link) => shared.Add(new ShareRequest(imagePath, text, link));
}
