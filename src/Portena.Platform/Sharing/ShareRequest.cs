/*
 * Carries one share's image path, text and link, compared by value.
 */
namespace Portena.Platform.Sharing;

public sealed record ShareRequest(string ImagePath, string Text, string Link);
