namespace Portena.Platform.Sharing;

/// <summary>The system share sheet; what the user does with it is not observed.</summary>
public interface IShareSheet
{
    /// <summary>Offers an image file (the one attachment), a text and a link.</summary>
    void Share(string imagePath, string text, string link);
}
